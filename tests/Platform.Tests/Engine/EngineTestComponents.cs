/*
 * Gives the engine tests small components that watch the engine from inside. They report through
 * static or public state: a shared journal of life-cycle calls, the latest counter to wake, and
 * the steps a routine has reached. The journal outlives a host, so a test that compares its
 * contents clears it before building a scene.
 */
using System.Collections;
using Brin.Platform;

namespace Brin.Platform.Tests.EngineCore;

/// <summary>Writes every life-cycle call into a shared journal so tests can read the order.</summary>
internal sealed class JournalComponent : Component
{
    public static readonly List<string> Journal = new();
    public string Label = "c";
    public int Updates;

    protected override void Awake() => Journal.Add(Label + ".Awake");
    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected override void Start() => Journal.Add(Label + ".Start");
    protected override void Update()
    {
        Updates++;
        Journal.Add(Label + ".Update");
    }
    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
    protected override void OnApplicationPause(bool paused) => Journal.Add(Label + ".Pause(" + paused + ")");
    protected override void OnApplicationQuit() => Journal.Add(Label + ".Quit");
}

/// <summary>Counts from its initial state; a reload must bring a fresh zero.</summary>
internal sealed class CounterComponent : Component
{
    public static CounterComponent? Instance;
    public int Count;
    public List<int> Items = new();

    /// <summary>
    /// The last one to wake wins, so after a reload or a copy this points at the newer component.
    /// </summary>
    protected override void Awake() => Instance = this;
    protected override void Update() => Count++;

    /// <summary>
    /// Gives the copy a list of its own, so that an Add on it can't show in the original's Items.
    /// </summary>
    protected override void OnCopied(Component original) => Items = new List<int>(((CounterComponent)original).Items);
}

internal sealed class RoutineComponent : Component
{
    public readonly List<string> Steps = new();
    public Func<RoutineComponent, IEnumerator>? Body;

    protected override void Start()
    {
        if (Body is not null)
        {
            StartRoutine(Body(this));
        }
    }
}
