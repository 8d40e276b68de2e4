using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// The player's text size, saved as the "TextSize" preference: Normal, Large or Larger (100 %,
/// 125 %, 150 % of the sizes the screens were drawn for). Every label takes a change on the next
/// frame, so the settings panel shows the new size at once behind its own button.
/// </summary>
public static class TextSizeSetting
{
    public static readonly string[] Names = { "Normal", "Large", "Larger" };

    /// <summary>The settings button's caption for each size, whole, so each is one entry of a language's table.</summary>
    public static readonly string[] Captions = { "Text size: Normal", "Text size: Large", "Text size: Larger" };
    private static readonly float[] Scales = { 1f, 1.25f, 1.5f };

    private static readonly ContextLocal<int> Chosen = new(() => 0);

    /// <summary>The size chosen: 0 Normal, 1 Large, 2 Larger (each game its own).</summary>
    public static int Current
    {
        get => Chosen.Value;
        private set => Chosen.Value = value;
    }

    public static string Name => Names[Current];

    /// <summary>Takes the saved choice (a missing or unknown number means Normal) and applies it.</summary>
    public static void Load()
    {
        var saved = Engine.IsInstalled ? Engine.Prefs.GetInt(PlayerPrefKeys.TextSize, 0) : 0;
        Apply(saved >= 0 && saved < Scales.Length ? saved : 0);
        if (Current != 0)
        {
            Engine.Log.Info("Text size: " + Name);
        }
    }

    /// <summary>Chooses a size, applies it and saves it.</summary>
    public static void Set(int size)
    {
        Apply(Math.Clamp(size, 0, Scales.Length - 1));
        if (Engine.IsInstalled)
        {
            Engine.Prefs.SetInt(PlayerPrefKeys.TextSize, Current);
            Engine.Prefs.Save();
            Engine.Log.Info("Text size: " + Name);
        }
    }

    /// <summary>The next size round the three (Larger comes back to Normal), for the settings button.</summary>
    public static void Next() => Set((Current + 1) % Scales.Length);

    private static void Apply(int size)
    {
        Current = size;
        UiText.Scale = Scales[size];
    }
}
