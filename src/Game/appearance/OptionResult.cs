/*
 * Pairs a number with the customisation option it belongs to; both are set once in the constructor
 * and returned unchanged, so a shared instance cannot be altered.
 */
using Fennick.Store;

namespace Fennick.Appearance;

/// <summary>One discrete value of a customisation option.</summary>
public sealed class OptionResult
{
    private readonly Enums.CustomizeOptionsEnum _optionEnum;
    private readonly float _floatResult;

    public OptionResult(float floatResult, Enums.CustomizeOptionsEnum optionEnum)
    {
        _floatResult = floatResult;
        _optionEnum = optionEnum;
    }

    public Enums.CustomizeOptionsEnum GetResultEnum() => _optionEnum;

    public float GetFloatResult() => _floatResult;
}
