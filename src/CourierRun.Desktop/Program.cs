namespace CourierRun.Desktop;

internal static class Program
{
    public const int ExitNoDisplay = 2;
    public const int ExitUsage = 64;

    public static int Main(string[] args)
    {
        var options = ProgramOptions.Parse(args, out var error);
        if (options is null)
        {
            if (string.IsNullOrEmpty(error))
            {
                Console.WriteLine(ProgramOptions.Usage);
                return 0;
            }

            Console.Error.WriteLine($"CourierRun: {error}");
            Console.Error.WriteLine(ProgramOptions.Usage);
            return ExitUsage;
        }

        // The window library takes the whole process down when there is no display, so ask first.
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitNoDisplay;
        }

        return new GameWindow(options).Run();
    }
}
