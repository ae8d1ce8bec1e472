using CourierRun.BotPlayer;

// The player bot on the real save store, for the kill test:
//   play <data folder> <seed> <ledger file>   plays until killed, writing what each frame commits to the ledger
//   kill [--rounds N] [--seed S] [--data DIR] [--play-seconds S]
//                                             kills a bot that plays N times, at random moments, and checks the save after each
if (args.Length > 0 && args[0] == "play" && args.Length == 4 && int.TryParse(args[2], out var seed))
{
    return BotRound.Play(args[1], seed, args[3]);
}

if (args.Length > 0 && args[0] == "kill")
{
    return KillRounds.Run(args[1..]);
}

Console.Error.WriteLine("usage: CourierRun.BotPlayer play <data folder> <seed> <ledger file> | kill [--rounds N] [--seed S] [--data DIR] [--play-seconds S]");
return 2;
