namespace Fennick.Check;

/// <summary>The two times the risk check is offered: before the first connection decision and after ten.</summary>
public enum CheckPhase
{
    Before,
    After,
}
