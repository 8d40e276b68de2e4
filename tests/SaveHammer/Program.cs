using Brin.Platform;
using Fennick.Scenes;
using Fennick.Store;

// Usage: SaveHammer <packaged folder> <writable folder>
// Starts the data store on those folders, then saves every kind of record over and over, printing
// "saved N" after each round, until it is killed.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: SaveHammer <packaged folder> <writable folder>");
    return 2;
}

var log = new DebugLog { WriteToConsole = false, Capture = true };
var clock = new ManualDateTimeClock(new DateTime(2026, 3, 2, 9, 0, 0));
var context = new EngineContext(new Folders(args[0], args[1]), clock, new GameRandom(7), log, GameScene.Build);
Engine.Install(context);
var loop = new GameLoop(context) { FollowingClock = clock };
BrinGame.Install(context, loop, new GameSetup { Parts = GameParts.Store });
context.Scene.Build();
for (var frame = 0; frame < 100 && !(DataManager.Instance?.Initialized ?? false); frame++)
{
    loop.Step(0.1f);
}
var store = DataManager.Instance;
if (store is null || !store.Initialized)
{
    Console.Error.WriteLine("SaveHammer: the store did not start: " + store?.StartupError);
    return 1;
}

for (var round = 1; ; round++)
{
    store.CelebrityInfo.MeasureMoney = round % 100 / 100f;
    store.CelebrityInfo.Name = "Round " + round;
    store.SaveCelebrityInfo();
    store.PlayerSaveGame.CelebrityLevel = round;
    store.SavePlayerSaveGame();
    var plan = new List<EconomyEventEntity>(107);
    for (var i = 0; i < 107; i++)
    {
        plan.Add(new EconomyEventEntity { Guid = Guid.NewGuid().ToString(), TimeToFire = clock.Now.AddMinutes(i).ToString(), MoneyOpportunities = 1 });
    }
    store.AddEconomyEvents(plan);
    if (round % 5 == 0)
    {
        // Keeps the event table from growing without end, and exercises the four-table save.
        store.EconomyEvents.Clear();
        store.SaveAllData();
    }
    Console.Out.WriteLine("saved " + round);
    Console.Out.Flush();
}
