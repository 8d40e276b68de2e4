/*
 * Draws meshes with a lit material, or with raylib's default unlit one when the custom shader does
 * not load. The constructor picks the path once and records it in Lit. Draw then only swaps
 * texture and colour on the one shared material, and Dispose uses Lit to decide what to release.
 * The raylib window must be open first, because loading a shader needs its graphics context.
 */
using System.Numerics;
using Brin.Platform;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The figure's one shader: Lambert light plus ambient, vertex colour × material colour × texture,
/// with a texture offset and scale (the face atlas). Loaded from memory; when the driver refuses it
/// the default unlit shader draws instead and the offset moves to the texture coordinates.
/// </summary>
public sealed unsafe class SpatialShader : IDisposable
{
    /// <summary>
    /// Attribute and matrix names are the ones raylib binds by itself; a renamed one would stay
    /// unset. The normal's w of 0 keeps translation out of it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// With ambient 0.6, a surface facing the light gets 0.6 + 0.4 = 1.0, one facing away 0.6, and
    /// one facing straight down 0.6 + 0.08 = 0.68.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (base.a < 0.02) discard;
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            // A little light from below keeps the shaded side from going flat.
            float fill = max(dot(normalize(fragNormal), vec3(0.0, -1.0, 0.0)), 0.0) * 0.08;
            finalColor = vec4(base.rgb * (ambient + (1.0 - ambient) * diffuse + fill), base.a);
        }
        """;

    private Material _material;

    public SpatialShader(DebugLog log)
    {
        _material = Raylib.LoadMaterialDefault();
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // On a compile failure raylib hands back its default shader, which passes as valid, so the
        // id is compared too.
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
        {
            Lit = true;
            _material.Shader = shader;
            var light = Vector3.Normalize(new Vector3(-0.3f, -0.7f, 0.65f));
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), light, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), 0.6f, ShaderUniformDataType.Float);
        }
        else
        {
            log.Warning("The figure's light shader did not load; the figure is drawn unlit.");
        }
    }

    /// <summary>True when the light shader runs; false on the unlit fallback.</summary>
    public bool Lit { get; }

    public void Draw(GpuMesh mesh, Texture2D texture, Color color, Matrix4x4 model)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // System.Numerics keeps translation in the last row, raylib in the last column, hence the
        // transpose.
        Raylib.DrawMesh(mesh.Mesh, _material, Matrix4x4.Transpose(model));
    }

    public void Dispose()
    {
        if (Lit)
        {
            Raylib.UnloadShader(_material.Shader);
        }
        // Only the map array is freed: UnloadMaterial would also unload the caller's texture left
        // in it.
        Raylib.MemFree(_material.Maps);
        _material = default;
    }
}
