namespace Brin.Platform.UI;

/// <summary>Something the canvas advances once per frame from the absolute canvas time.</summary>
internal interface IUiTicker
{
    bool Registered { get; set; }

    /// <summary>Applies the state at <paramref name="now"/>; false once finished.</summary>
    bool Tick(double now);
}
