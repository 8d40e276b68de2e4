/*
 * Supplies small components that tests attach to an engine to observe life-cycle order, fresh
 * state after a reload or copy, and the running of routines.
 */
using System.Collections;
using Brin.Platform;

namespace Brin.Game.Tests.Engine;

/// <summary>Writes every life-cycle call into a shared journal so tests can read the order.</summary>
internal sealed class JournalComponent : Component
{
    /// <summary>
    /// Static, so all instances write to one list in call order and entries outlive an engine; a
    /// test that reads it has to start from an empty list.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string Label = "c";
    public int Updates;

    protected internal override void Awake() => Journal.Add(Label + ".Awake");
    protected internal override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected internal override void Start() => Journal.Add(Label + ".Start");
    protected internal override void Update()
    {
        Updates++;
        Journal.Add(Label + ".Update");
    }
    protected internal override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected internal override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Journal.Add(Label + ".Pause(" + paused + ")");
    protected internal override void OnApplicationQuit() => Journal.Add(Label + ".Quit");
}

/// <summary>Counts from its initial state; a reload must bring a fresh zero.</summary>
internal sealed class CounterComponent : Component
{
    /// <summary>
    /// Points to the instance that woke last, which lets a test reach the new one after a reload.
    /// </summary>
    public static CounterComponent? Instance;
    public int Count;
    public List<int> Items = new();

    protected internal override void Awake() => Instance = this;
    protected internal override void Update() => Count++;

    /// <summary>
    /// Gives the copy its own list with the same items, so adding to one does not change the other.
    /// </summary>
    protected internal override void OnCopied(Component original) => Items = new List<int>(((CounterComponent)original).Items);
}

internal sealed class RoutineComponent : Component
{
    public readonly List<string> Steps = new();
    /// <summary>
    /// Has to be set before Start runs, as it is read only there; null starts no routine.
    /// </summary>
    public Func<RoutineComponent, IEnumerator>? Body;

    protected internal override void Start()
    {
        if (Body is not null)
        {
            StartRoutine(Body(this));
        }
    }
}
