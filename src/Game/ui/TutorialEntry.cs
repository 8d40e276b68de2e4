using Fennick;

/// <summary>One line of the welcome page: a name, its button's icon and a sentence about it.</summary>
public sealed record TutorialEntry(string Name, string Sprite, Enums.ResourceTypeEnum Measure, string Description);
