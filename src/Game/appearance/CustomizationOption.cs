using Fennick.Store;

namespace Fennick.Appearance;

/// <summary>
/// A customisation option with a row of discrete values and a position among them. Stepping stops
/// at either end; it never wraps round.
/// </summary>
public sealed class CustomizationOption
{
    private List<OptionResult>? _options;
    private int _index;

    public CustomizationOption(string title, Enums.CustomizeOptionsEnum option)
    {
        Title = title;
        OptionEnum = option;
        _index = 0;
    }

    public Enums.CustomizeOptionsEnum OptionEnum { get; }

    public string Title { get; }

    public int Index => _index;

    public int Count => _options?.Count ?? 0;

    /// <summary>
    /// <paramref name="increments"/> values from <paramref name="min"/> towards <paramref name="max"/>,
    /// evenly spaced; <paramref name="max"/> itself is never one of them.
    /// </summary>
    public void InitOptionsForSlider(float min, float max, int increments)
    {
        _options = new List<OptionResult>();
        for (var i = 0; i < increments; i++)
        {
            _options.Add(new OptionResult(min + (max - min) / increments * i, OptionEnum));
        }
    }

    /// <summary>Texture-offset options on a grid of frames; no option uses them.</summary>
    public void InitOptionsForMaterialOffset(int xFrames, int yFrames, int totalAvailable)
    {
    }

    public int GetNextIndex()
    {
        if (_index + 1 < Count)
        {
            _index++;
        }
        return _index;
    }

    public int GetPreviousIndex()
    {
        if (_index - 1 >= 0)
        {
            _index--;
        }
        return _index;
    }

    public OptionResult GetNextOptionResult() => Result(GetNextIndex());

    public OptionResult GetPreviousOptionResult() => Result(GetPreviousIndex());

    private OptionResult Result(int index) =>
        _options is { Count: > 0 } options
            ? options[index]
            : throw new InvalidOperationException($"The option \"{Title}\" has no values.");
}
