using System.Globalization;
using System.Numerics;
using System.Reflection;
using Brin.Desktop;
using Brin.KillPlayer;
using Brin.Platform;
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;
using Fennick.Scenes;
using Fennick.Store;
using SQLite;

// Usage: KillPlayer <packaged folder> <writable folder> <seed> <start time, ISO 8601> [last outbox seq]
//        KillPlayer decide <decision>   (one decision of the game; see Decisions)
// Plays the whole game at random on a headless loop until it is killed. Every line it prints is
// flushed before the step it describes can reach the disk, so the test that kills it knows which
// values the files may hold:
//   C <celebrity row>   a celebrity save is about to commit     P <progress row>   the same for progress
//   A                   an action is over, nothing is half-saved N <count>          notifications scheduled
//   O <seq>             outbox record seq (slot seq % 50) is in the file
if (args is ["decide", var decision])
{
    return Decisions.Run(decision);
}
if (args.Length is not (4 or 5))
{
    Console.Error.WriteLine("usage: KillPlayer <packaged folder> <writable folder> <seed> <start time>");
    return 2;
}

var seed = int.Parse(args[2], CultureInfo.InvariantCulture);
var start = DateTime.Parse(args[3], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
var log = new DebugLog { WriteToConsole = false };
log.OpenFile(Path.Combine(args[1], "brin.log"));
var clock = new ManualDateTimeClock(start);
var folders = new Folders(args[0], args[1]);
var context = new EngineContext(folders, clock, new GameRandom(seed), log, GameScene.Build);
Engine.Install(context);
var loop = new GameLoop(context) { FollowingClock = clock };
var records = new RecordServices(folders.Writable, log, clock);
// A remote that never answers, so every record stays in the outbox file the kills aim at.
var outbox = new RecordOutbox(folders.Writable, (_, _, _) => Task.FromException(new HttpRequestException("offline")), log,
    sharesNames: false, retryDelay: TimeSpan.FromHours(1));
var notifications = new DesktopNotificationService(folders.Writable, log, clock, new SilentNotifier()).AttachTo(loop, context.MainThread);
BrinGame.Install(context, loop, new GameSetup
{
    Notifications = notifications,
    Analytics = records.Events,
    MoreServices = services =>
    {
        records.Register(services);
        services.Set<IRemoteRecordStore>(outbox);
    },
});
context.Scene.Build();

var rng = new Random(seed);
var outboxSeq = int.Parse(args.Length > 4 ? args[4] : "0", CultureInfo.InvariantCulture);
var hooked = (DataManager?)null;
var hook = typeof(DataManager).GetProperty("FaultBetweenStatements", BindingFlags.NonPublic | BindingFlags.Instance)
    ?? throw new InvalidOperationException("The store has no save hook.");
var connection = typeof(DataManager).GetField("_database", BindingFlags.NonPublic | BindingFlags.Instance)
    ?? throw new InvalidOperationException("The store has no connection field.");
var keys = Enum.GetValues<UiKey>();

Console.Out.WriteLine("started");
for (var step = 0; ; step++)
{
    HookNewStore();
    Act();
    if (DataManager.Instance is { Initialized: true } ready)
    {
        if (step % 5 == 0)
        {
            outboxSeq++;
            outbox.Write(RecordPath.Of("users", "kill", "slot" + outboxSeq % 50), "{\"seq\":" + outboxSeq + "}");
            Say("O " + outboxSeq);
        }
        Say("N " + notifications.Pending.Count.ToString(CultureInfo.InvariantCulture));
        Say("A");
    }
}

void Act()
{
    var canvas = UiCanvas.Active;
    switch (rng.Next(10))
    {
        case 0 or 1 or 2 when canvas is not null:
            canvas.Layout();
            var views = new List<View>();
            Collect(canvas, canvas.Root, views);
            if (views.Count > 0)
            {
                canvas.Testing().TapAt(views[rng.Next(views.Count)].ScreenCenter);
            }
            break;
        case 3 when canvas is not null:
            canvas.Testing().TapAt(new Vector2(rng.NextSingle() * canvas.LogicalSize.X, rng.NextSingle() * canvas.LogicalSize.Y));
            break;
        case 4 when canvas is not null:
            canvas.Testing().PressKey(keys[rng.Next(keys.Length)]);
            break;
        case 5 when canvas is not null:
            canvas.Testing().Type(((char)('a' + rng.Next(26))).ToString());
            break;
        case 6:
            clock.Now = clock.Now.AddMinutes(rng.Next(1, 6 * 60));
            break;
        case 7 when rng.Next(10) == 0:
            // Closing and starting again inside the process: the stored files are read anew.
            context.Scene.RequestReload();
            break;
    }
    for (var i = rng.Next(1, 8); i > 0; i--)
    {
        loop.Step(0.05f);
        HookNewStore();
    }
}

// A reload builds a new store: hook each one as soon as it is there. (What a store writes while it
// wakes, a fresh player for one who never finished creating, comes before any hook can be set.)
void HookNewStore()
{
    if (DataManager.Instance is { } store && !ReferenceEquals(store, hooked))
    {
        hooked = store;
        // The row is read back through the store's own connection, inside its transaction: what
        // the save wrote, which is not always the record in memory (a reset writes fresh ones).
        SQLiteConnection Db() => (SQLiteConnection)(connection.GetValue(store) ?? throw new InvalidOperationException("The store has no connection."));
        hook.SetValue(store, (Action<string>)(done =>
        {
            if (done == "inserted CelebrityInfoEntity")
            {
                Say("C " + KillRows.Celebrity(Db().Query<CelebrityInfoEntity>("select * from CelebrityInfoEntity").Single()));
            }
            else if (done == "inserted PlayerSaveGameData")
            {
                Say("P " + KillRows.Progress(Db().Query<PlayerSaveGameData>("select * from PlayerSaveGameData").Single()));
            }
        }));
    }
}

static void Collect(UiCanvas canvas, View view, List<View> found)
{
    if (!view.Active || !view.IsVisibleInHierarchy || view.EffectiveAlpha <= 0.001f)
    {
        return;
    }
    if (view.IsInteractableInHierarchy && ReferenceEquals(canvas.HitTest(view.ScreenCenter), view))
    {
        found.Add(view);
    }
    foreach (var child in view.Children)
    {
        Collect(canvas, child, found);
    }
}

static void Say(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
}

internal sealed class SilentNotifier : IDesktopNotifier
{
    public string? Show(string title, string message, string smallIcon) => null;
}
