namespace Fennick.Scenes;

/// <summary>How much of the game a host runs: the window and most tests run all of it.</summary>
public enum GameParts
{
    /// <summary>The data store alone (store tests, the save hammer, store benchmarks).</summary>
    Store,

    /// <summary>The store and the celebrity's simulated life, without the interface (soak runs, plan benchmarks).</summary>
    Simulation,

    /// <summary>The whole game.</summary>
    Everything,
}
