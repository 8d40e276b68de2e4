namespace Fennick;

/// <summary>The effect of one decision outcome. (Being filled in.)</summary>
public class GameEconomyEffect
{
}
