using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brin.Desktop;
using Brin.Platform;
using Brin.Platform.Spatial;
using Fennick.Appearance;

namespace Brin.Bench.Appearance;

/// <summary>
/// The figure's CPU work per frame: the animator's step (triggers, clip time, events), the pose of
/// the current clip cross-faded from the last one, and the blend of the body and head meshes that
/// runs when a weight changes (a blink, the weight slider).
/// </summary>
[MemoryDiagnoser]
public class FigureBenchmarks
{
    private const float Frame = 1f / 60f;

    private Animator _animator = null!;
    private readonly Pose _pose = new();
    private readonly Pose _from = new();
    private MeshData _body = null!;
    private MeshData _head = null!;
    private Vector3[] _positions = null!;
    private Vector3[] _normals = null!;
    private float _weight;

    [GlobalSetup]
    public void Setup()
    {
        var figure = new GameObject("figure");
        _animator = figure.AddComponent<Animator>();
        _animator.Controller = FigureData.LoadEmbedded().Animator;
        _animator.SetTrigger(AnimationTriggers.DanceHouse);
        _animator.Evaluate(Frame);
        _body = FigureArt.Parts("figure/body")[0].Mesh;
        _head = FigureArt.Parts("figure/head")[0].Mesh;
        var most = Math.Max(_body.VertexCount, _head.VertexCount);
        _positions = new Vector3[most];
        _normals = new Vector3[most];
    }

    [Benchmark(Description = "animator step")]
    public float AnimatorStep()
    {
        _animator.Evaluate(Frame);
        if (_animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.9f)
        {
            _animator.SetTrigger(AnimationTriggers.DanceHouse);
        }
        return _animator.StateTime;
    }

    [Benchmark(Description = "pose with cross-fade")]
    public Vector3 PoseWithCrossFade()
    {
        PoseLibrary.Evaluate("Dancing_House", 1.3f, 6f, _pose);
        PoseLibrary.Evaluate("Idle", 2.1f, 4f, _from);
        _pose.BlendFrom(_from, 0.4f);
        return _pose[Joint.Head];
    }

    [Benchmark(Description = "blend body and head (a weight changed)")]
    public Vector3 BlendBodyAndHead()
    {
        _weight = _weight > 90f ? -110f : _weight + 7f;
        GpuMesh.Blend(_body, _weight, 0f, _positions, _normals);
        GpuMesh.Blend(_head, 0f, _weight < 0f ? 100f : 0f, _positions, _normals);
        return _positions[0];
    }
}
