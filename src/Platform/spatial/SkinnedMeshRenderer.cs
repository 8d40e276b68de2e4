namespace Brin.Platform.Spatial;

/// <summary>
/// A mesh with blend shapes addressed by index. The weights are plain numbers; the host deforms
/// the geometry from them and counts on <see cref="WeightsVersion"/> to redo that only on change.
/// </summary>
public class SkinnedMeshRenderer : MeshRenderer
{
    private float[] _weights = Array.Empty<float>();

    public int BlendShapeCount
    {
        get => _weights.Length;
        set => Array.Resize(ref _weights, Math.Max(0, value));
    }

    /// <summary>Goes up by one each time a weight changes.</summary>
    public int WeightsVersion { get; private set; }

    public float GetBlendShapeWeight(int index)
    {
        CheckIndex(index);
        return _weights[index];
    }

    public void SetBlendShapeWeight(int index, float weight)
    {
        CheckIndex(index);
        if (_weights[index] != weight)
        {
            _weights[index] = weight;
            WeightsVersion++;
        }
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_weights.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_weights.Length} blend shapes.");
        }
    }

    protected override void OnCopied(Component original)
    {
        _weights = (float[])_weights.Clone();
    }
}
