using System.Numerics;
using Brin.Platform;
using Brin.Platform.Spatial;
using Brin.Platform.UI;
using Fennick.Views;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The 3D pass, drawn between the backdrop and the interface: the round floor, a blob shadow
/// under the figure, and every visible mesh renderer of the scene through the main camera, its
/// bones posed from the animator's state. It reads the scene and never changes it.
/// </summary>
/// <remarks>
/// The game's world is left-handed (x right, y up, z away from a camera at rest), raylib's is
/// right-handed, so everything passes through a mirror in x on its way in; the mirror turns the
/// triangles' winding over, which is why front faces are culled while the pass runs.
/// </remarks>
public sealed class SpatialRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private readonly SpatialShader _shader;
    private readonly FaceTexture _face;
    private readonly Texture2D _white;
    private readonly GpuMesh _floor;
    private readonly GpuMesh _rim;
    private readonly GpuMesh _shadow;
    private readonly Dictionary<string, IReadOnlyList<ArtPart>> _art = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Key, int Part), GpuMesh> _shared = new();
    private readonly Dictionary<(MeshRenderer Renderer, int Part), GpuMesh> _own = new();
    private readonly List<(MeshRenderer Renderer, int Part)> _gone = new();
    private readonly Dictionary<string, Matrix4x4> _bones = new(StringComparer.Ordinal);
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World)> _queue = new();
    private readonly Pose _pose = new();
    private readonly Pose _from = new();
    private readonly DebugLog _log;
    // The game's figure, looked up once a frame.
    private IStageFigure? _figure;
    private readonly System.Diagnostics.Stopwatch _passTime = new();
    private long _frames;
    private bool _disposed;

    public SpatialRenderer(DebugLog log)
    {
        _log = log;
        _shader = new SpatialShader(log);
        _face = new FaceTexture();
        var white = Raylib.GenImageColor(2, 2, Color.White);
        _white = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        var floor = DesktopPalette.From(UiColor.Lerp(Theme.Background, Theme.Primary, 0.14f));
        var rim = DesktopPalette.From(UiColor.Lerp(Theme.Background, Theme.Primary, 0.26f));
        _floor = GpuMesh.Upload(Shapes.Disc(0.9f, 0.7f, 48, floor, floor), dynamic: false);
        _rim = GpuMesh.Upload(Shapes.Disc(0.95f, 0.75f, 48, rim, rim), dynamic: false);
        var dark = new Color((byte)40, (byte)24, (byte)30, (byte)110);
        var clear = new Color((byte)40, (byte)24, (byte)30, (byte)0);
        _shadow = GpuMesh.Upload(Shapes.Disc(0.5f, 0.36f, 32, dark, clear), dynamic: false);
        _icons = new PieceIcons(_shader, _white);
    }

    private readonly PieceIcons _icons;

    /// <summary>The wardrobe's pictures of the pieces, made as the interface shows them.</summary>
    public PieceIcons Icons => _icons;

    /// <summary>Draw calls and triangles of the last frame (the performance budget is about 50 and 15k).</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>True when the scene has a camera to draw through.</summary>
    public static bool HasCamera => Engine.IsInstalled && Camera.Main is { IsActiveAndEnabled: true };

    public void Draw()
    {
        DrawCalls = 0;
        Triangles = 0;
        var camera = Camera.Main;
        if (!Engine.IsInstalled || camera is null)
        {
            return;
        }
        _passTime.Start();
        _figure = Engine.Services.Get<IStageFigure>();
        Collect();
        ReleaseGone();

        var position = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = Flip(position);
        LastCamera = new Camera3D(eye, eye + Flip(forward), Flip(up), camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(LastCamera);
        Rlgl.SetCullFace(CullFront);
        try
        {
            DrawFloor();
            foreach (var (renderer, world) in _queue)
            {
                DrawRenderer(renderer, world, transparent: false);
            }
            foreach (var (renderer, world) in _queue)
            {
                DrawRenderer(renderer, world, transparent: true);
            }
        }
        finally
        {
            Raylib.EndMode3D();
            Rlgl.SetCullFace(CullBack);
            _passTime.Stop();
            _frames++;
        }
        if (camera.Fade > 0f)
        {
            var backdrop = DesktopPalette.From(Theme.Background);
            backdrop.A = (byte)Math.Clamp((int)MathF.Round(camera.Fade * 255f), 0, 255);
            Raylib.DrawRectangle(0, 0, (int)DesktopHost.CanvasWidth, (int)DesktopHost.CanvasHeight, backdrop);
        }
    }

    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);

    private void DrawFloor()
    {
        Draw(_rim, _white, Color.White, Matrix4x4.CreateTranslation(0f, -0.004f, 0f));
        Draw(_floor, _white, Color.White, Matrix4x4.Identity);
        if (_figure?.Figure is { ActiveInHierarchy: true } figure)
        {
            var at = figure.Transform.Position;
            Draw(_shadow, _white, Color.White, Matrix4x4.CreateTranslation(at.X, 0.004f, at.Z));
        }
    }

    // ---- the scene, posed ----

    private void Collect()
    {
        _queue.Clear();
        _bones.Clear();
        var roots = Engine.Scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], Matrix4x4.Identity, posed: false);
        }
    }

    private void Visit(GameObject go, Matrix4x4 parent, bool posed)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }
        var t = go.Transform;
        if (go.GetComponent<Animator>() is { Controller: not null } animator)
        {
            EvaluatePose(animator);
            posed = true;
        }
        Matrix4x4 local;
        if (posed && Pose.TryJoint(go.Name, out var joint))
        {
            var turn = EulerAngles.ToQuaternion(_pose[joint]);
            var offset = joint == Joint.Hips ? _pose.HipsOffset : Vector3.Zero;
            local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(Quaternion.Concatenate(turn, t.LocalRotation))
                * Matrix4x4.CreateTranslation(t.LocalPosition + offset);
            var world = local * parent;
            _bones[go.Name] = world;
            parent = world;
        }
        else
        {
            parent = t.LocalMatrix * parent;
        }
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { IsVisible: true } renderer)
            {
                _queue.Add((renderer, parent));
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, parent, posed);
        }
    }

    /// <summary>The animator's state as a pose, cross-faded from the state it left.</summary>
    private void EvaluatePose(Animator animator)
    {
        var state = animator.CurrentState;
        if (state is null)
        {
            _pose.Clear();
            return;
        }
        PoseLibrary.Evaluate(state.ClipName, animator.StateTime, state.Length, _pose);
        if (animator.PreviousState is { } previous && animator.FadeWeight < 1f)
        {
            PoseLibrary.Evaluate(previous.ClipName, animator.PreviousStateTime, previous.Length, _from);
            _pose.BlendFrom(_from, animator.FadeWeight);
        }
    }

    private void DrawRenderer(MeshRenderer renderer, Matrix4x4 world, bool transparent)
    {
        var parts = Art(renderer.MeshKey);
        var material = renderer.Material!;
        var color = ClothTint.Of(material.Color);
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if (part.Transparent != transparent)
            {
                continue;
            }
            var at = world;
            if (part.Bone is not null && !_bones.TryGetValue(part.Bone, out at))
            {
                continue;
            }
            var mesh = MeshFor(renderer, p, part);
            var (w0, w1) = Weights(renderer, part.Source);
            mesh.ApplyWeights(w0, w1);
            var texture = _white;
            if (material.Texture is not null)
            {
                // The face texture holds the one face the offset picks, so it is drawn whole.
                texture = _face.For(material.MainTextureOffset);
            }
            Draw(mesh, texture, ClothTint.ForPart(part, color), at);
        }
    }

    /// <summary>
    /// Draws the floor and the shadow once through the light shader, into a target of the canvas's
    /// kind (colour and depth) with the states the 3D pass sets: the software renderer compiles a
    /// program for each mix of shader, textures and states at its first draw, 50–60 ms of the first
    /// frame that shows the figure. Done on the loading screen's time, that frame finds them ready.
    /// </summary>
    public void WarmUp()
    {
        var target = Raylib.LoadRenderTexture(16, 16);
        if (target.Id == 0)
        {
            return;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        Raylib.BeginMode3D(new Camera3D(new Vector3(0f, 1.2f, -3f), Vector3.Zero, Vector3.UnitY, 30f, CameraProjection.Perspective));
        Rlgl.SetCullFace(CullFront);
        _shader.Draw(_rim, _white, Color.White, Mirror);
        _shader.Draw(_shadow, _face.For(Vector2.Zero), Color.White, Mirror);
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);
    }

    private void Draw(GpuMesh mesh, Texture2D texture, Color color, Matrix4x4 world)
    {
        _shader.Draw(mesh, texture, color, world * Mirror);
        DrawCalls++;
        Triangles += mesh.Triangles;
        Recorded?.Add((mesh, world * Mirror));
    }

    /// <summary>When set, every draw of a frame is written down (the frame benchmark replays them bare).</summary>
    public List<(GpuMesh Mesh, Matrix4x4 Model)>? Recorded { get; set; }

    /// <summary>The raylib camera of the last frame.</summary>
    public Camera3D LastCamera { get; private set; }

    private (float, float) Weights(MeshRenderer renderer, ShapeSource source)
    {
        var skinned = source switch
        {
            ShapeSource.Own => renderer as SkinnedMeshRenderer,
            ShapeSource.Body => _figure?.Body,
            _ => null,
        };
        if (skinned is null)
        {
            return (0f, 0f);
        }
        var w0 = skinned.BlendShapeCount > 0 ? skinned.GetBlendShapeWeight(0) : 0f;
        var w1 = skinned.BlendShapeCount > 1 ? skinned.GetBlendShapeWeight(1) : 0f;
        // Stored shapes were clamped by the game; anything a screen sets is kept in a range the body survives.
        return (float.IsFinite(w0) ? Math.Clamp(w0, -120f, 100f) : 0f, float.IsFinite(w1) ? Math.Clamp(w1, 0f, 100f) : 0f);
    }

    private IReadOnlyList<ArtPart> Art(string key)
    {
        if (!_art.TryGetValue(key, out var parts))
        {
            parts = FigureArt.Parts(key);
            _art[key] = parts;
        }
        return parts;
    }

    /// <summary>Meshes that bend with weights belong to their renderer; the rest are shared by key for the life of the window.</summary>
    private GpuMesh MeshFor(MeshRenderer renderer, int index, ArtPart part)
    {
        var bends = part.Source != ShapeSource.None && part.Mesh.HasShapes;
        var textured = renderer.Material?.Texture is not null && !_shader.Lit;
        if (bends || textured)
        {
            if (!_own.TryGetValue((renderer, index), out var own))
            {
                own = GpuMesh.Upload(part.Mesh, dynamic: true);
                _own[(renderer, index)] = own;
            }
            return own;
        }
        if (!_shared.TryGetValue((renderer.MeshKey, index), out var shared))
        {
            shared = GpuMesh.Upload(part.Mesh, dynamic: false);
            _shared[(renderer.MeshKey, index)] = shared;
        }
        return shared;
    }

    /// <summary>A renderer that was destroyed (a scene reload) gives back its meshes.</summary>
    private void ReleaseGone()
    {
        _gone.Clear();
        foreach (var entry in _own)
        {
            if (entry.Key.Renderer.IsDestroyed)
            {
                _gone.Add(entry.Key);
            }
        }
        foreach (var key in _gone)
        {
            _own[key].Dispose();
            _own.Remove(key);
        }
    }

    /// <summary>The mean CPU time of the pass so far, in milliseconds.</summary>
    public double PassMilliseconds => _frames == 0 ? 0 : _passTime.Elapsed.TotalMilliseconds / _frames;

    /// <summary>Meshes held for renderers (for the reload check).</summary>
    public int OwnMeshCount => _own.Count;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (_frames > 0)
        {
            // The figures the performance budget is checked against (CPU side of the pass; the GPU may finish later).
            _log.Info($"3D pass: {_frames} frames, {_passTime.Elapsed.TotalMilliseconds / _frames:0.000} ms each on the CPU, {DrawCalls} draw calls and {Triangles} triangles in the last.");
        }
        foreach (var m in _own.Values)
        {
            m.Dispose();
        }
        foreach (var m in _shared.Values)
        {
            m.Dispose();
        }
        _own.Clear();
        _shared.Clear();
        _floor.Dispose();
        _rim.Dispose();
        _shadow.Dispose();
        _icons.Dispose();
        _face.Dispose();
        Raylib.UnloadTexture(_white);
        _shader.Dispose();
    }
}
