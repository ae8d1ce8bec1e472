using System.Diagnostics;
using System.Globalization;
using CourierRun.Game;
using CourierRun.Game.Scenes;
using CourierRun.Game.Shops;
using CourierRun.Game.State;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Input;
using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;

// The shops area, headless, on the save store in <folder>: the rider stands on the plot <shop identifier>
// and pays for it, frame after frame, until killed. Once cash has flowed into the plot in this run it
// prints "paying <cash> <paid>" every few frames, both read back from the store after the tick's write
// returned ("bought <cash> <paid>" once the plot is bought). The ring's 2.5 s of game time are stepped at
// full speed; from the first payment on, a 1/60 s frame takes about FrameMs of wall time, so a kill lands
// anywhere in or between writes. Stops when its standard input closes (whoever started it has gone).
// "FirstTime" must be 1 in the store, or the first visit replaces "Cash" with 500.
const double FrameMs = 3.0;
const int ReportEveryFrames = 4;
const int SettleFrames = 3;

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: CourierRun.ShopsPayer <data folder> <shop identifier>");
    return 2;
}

var identifier = args[1];
Log.ToConsole = false;
using var store = SqlitePreferenceStore.Open(args[0]);
Preferences.Current = store;
var world = GameSetup.CreateWorld(Device.ForTests(), new NoInput(), seed: 1);
var scene = world.Scenes.Find(GameScenes.ShopsArea) ?? throw new InvalidOperationException("the shops area is not registered");
world.StartScene(scene.BuildIndex);
for (var i = 0; i < SettleFrames; i++)
{
    world.Frame(1f / 60f);
}

var plots = world.FindObjectsOfType<Shop>();
var shop = plots.FirstOrDefault(s => s.shopIdentifier == identifier);
if (shop is null)
{
    var found = plots.Count == 0 ? "none" : string.Join(", ", plots.Select(s => "\"" + s.shopIdentifier + "\""));
    Console.Error.WriteLine($"the \"{scene.Name}\" scene has no plot \"{identifier}\" (its plots: {found})");
    return 3;
}

if (ShopsPlayerController.instance is not { Exists: true } rider)
{
    Console.Error.WriteLine($"the \"{scene.Name}\" scene has no shops area rider");
    return 3;
}

var output = Console.Out;
_ = Task.Run(() =>
{
    while (Console.In.Read() >= 0)
    {
    }

    Environment.Exit(0);
});

var paidKey = identifier + Constants._CollectedAmount;
var paidAtStart = Constants.Getprefs(paidKey);
rider.Transform.Position = shop.Transform.Position;
Report("standing");
var bought = Constants.Getprefs(identifier + Constants._IsShopPurchased) == 1;
if (bought)
{
    Report("bought");
}

var frameTicks = (long)(FrameMs * Stopwatch.Frequency / 1000.0);

// Frames since the first payment (or since standing on a plot already bought); -1 before.
long paced = bought ? 0 : -1;
while (true)
{
    var start = Stopwatch.GetTimestamp();
    world.Frame(1f / 60f);

    if (!bought && shop.isShopPurchased)
    {
        bought = true;
        Report("bought");
    }

    if (paced < 0)
    {
        if (shop.collectedAmount == paidAtStart)
        {
            // The ring, at full speed.
            continue;
        }

        paced = 0;
    }

    if (paced++ % ReportEveryFrames == 0)
    {
        Report(bought ? "bought" : "paying");
    }

    var left = frameTicks - (Stopwatch.GetTimestamp() - start);
    if (left > 0)
    {
        Thread.Sleep(TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
    }
}

void Report(string what)
{
    var cash = Constants.Getprefs(Constants.Cash).ToString(CultureInfo.InvariantCulture);
    var paid = Constants.Getprefs(paidKey).ToString(CultureInfo.InvariantCulture);
    output.WriteLine($"{what} {cash} {paid}");
    output.Flush();
}
