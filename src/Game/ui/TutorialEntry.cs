using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// One step of the welcome: a name, its picture and colour, one sentence about it, and whether it
/// wears the red number the bar puts on a waiting request.
/// </summary>
public sealed record TutorialEntry(string Name, string Sprite, Enums.ResourceTypeEnum? Measure, string Description, bool Badge = false);
