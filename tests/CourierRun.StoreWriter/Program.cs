using System.Globalization;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Storage;

// Writes "k0", "k1", ... = base + 0, base + 1, ... into the store in <folder> until killed (or
// until <count> writes), printing "wrote N" once write N has returned. The store tests kill it
// mid-stream and check that every reported write is still there, or run two at once with
// different key prefixes as two copies of the game sharing one save file.
if (args.Length is < 1 or > 4)
{
    Console.Error.WriteLine("usage: CourierRun.StoreWriter <folder> [base] [count] [key prefix]");
    return 2;
}

var first = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
var count = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : int.MaxValue;
var prefix = args.Length > 3 ? args[3] : "k";
Log.ToConsole = false;
using var store = SqlitePreferenceStore.Open(args[0]);
var output = Console.Out;
for (var i = 0; i < count; i++)
{
    store.SetInt(prefix + i.ToString(CultureInfo.InvariantCulture), first + i);
    output.WriteLine("wrote " + i.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}

return 0;
