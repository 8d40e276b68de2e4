/*
 * Draws one fixed scene with raylib until the window is closed or a time limit passes, printing
 * the delay to the first frame and the process's peak memory. The top-level statements read the
 * options and return Run's result as the exit code. Run opens the window, loads everything once
 * and calls its local function Frame for each picture, which draws the scene into an off-screen
 * canvas and then scales that into the window. The window must open before the loads and close
 * after the unloads, because the loaded objects live in its OpenGL context.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor: what any raylib program pays to show the game's main screen, and nothing more. The
// same 540×960 resizable window drawn through a canvas render texture of that size and letterboxed
// (as the game's window is), the sound device opened, and each frame the main screen's picture as
// the game sends it to raylib: the backdrop as one unblended gradient, 31 lit meshes of about 10,000
// triangles through the same Lambert shader, 17 rounded panels, 11 outlines, 6 texts in DejaVu Sans
// and 7 textures (6 icons and the one on a mesh, as the face is). No game logic, no files, no data.
//
//   BrinFloor [--exit-after SECONDS] [--screenshot FILE.png]     prints "First frame drawn" and "Peak memory" as the game does
var exitAfter = double.PositiveInfinity;
string? screenshot = null;
// The bound leaves out the last argument, so args[i + 1] exists and an option without a value is
// ignored.
for (var i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--exit-after")
    {
        exitAfter = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
    }
    else if (args[i] == "--screenshot")
    {
        screenshot = args[i + 1];
    }
}
return Brin.Floor.FloorProgram.Run(exitAfter, screenshot);

namespace Brin.Floor
{
    internal static unsafe class FloorProgram
    {
        private const int Width = 540;
        private const int Height = 960;

        /// <summary>
        /// The normal is multiplied with w = 0, so only the rotation and scale in matNormal can
        /// reach it, not a translation.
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
        /// lightDir points from the light to the surface, hence the minus sign. With ambient 0.6 a
        /// normal facing the light gets 0.6 + 0.4 = 1.0 of its colour, and one pointing straight
        /// down, away from this light, gets 0.6 + 0.08 = 0.68 through the fill term.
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
                float fill = max(dot(normalize(fragNormal), vec3(0.0, -1.0, 0.0)), 0.0) * 0.08;
                finalColor = vec4(base.rgb * (ambient + (1.0 - ambient) * diffuse + fill), base.a);
            }
            """;

        private static readonly string[] Texts = ["Lv 1", "Bench", "Happiness", "Money", "Popularity", "Security"];

        public static int Run(double exitAfter, string? screenshot)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(Width, Height, "Brin floor");
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("No window could be opened (is DISPLAY set?).");
                return 1;
            }
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            Raylib.InitAudioDevice();
            var canvas = Raylib.LoadRenderTexture(Width, Height);
            Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
            var font = Raylib.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 32, null, 0);

            var textures = new Texture2D[7];
            for (var i = 0; i < textures.Length; i++)
            {
                var image = Raylib.GenImageGradientRadial(64, 64, 0.2f * (i % 4), new Color(255, 120 + 15 * i, 90, 255), new Color(60, 40, 120, 255));
                textures[i] = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }

            var material = Raylib.LoadMaterialDefault();
            var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            material.Shader = shader;
            var light = Vector3.Normalize(new Vector3(-0.3f, -0.7f, 0.65f));
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), light, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), 0.6f, ShaderUniformDataType.Float);
            // 31 parts of a figure: spheres of 16 slices and 10 rings, 320 triangles each.
            var meshes = new Mesh[31];
            var models = new Matrix4x4[31];
            for (var i = 0; i < meshes.Length; i++)
            {
                // About the figure's size on the canvas (half its height, a third of its width).
                meshes[i] = Raylib.GenMeshSphere(0.05f + 0.006f * (i % 5), 10, 16);
                var column = i % 5 - 2;
                var row = i / 5;
                // System.Numerics keeps a translation in the last row and raylib reads it from the
                // last column, so without the transpose the spheres would not move into place.
                models[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(column * 0.1f, 0.3f + row * 0.13f, 0f));
            }
            var camera = new Camera3D(new Vector3(0f, 0.8f, 3.4f), new Vector3(0f, 0.75f, 0f), Vector3.UnitY, 30f, CameraProjection.Perspective);
            // raylib's own 1×1 white texture leaves a mesh's colour to the material. It belongs to
            // raylib, so it is not among the textures unloaded at the end.
            var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

            void Frame()
            {
                Raylib.BeginTextureMode(canvas);
                Raylib.ClearBackground(new Color(255, 240, 228, 255));
                // The backdrop: one gradient over the whole canvas, drawn without blending.
                Rlgl.DisableColorBlend();
                Raylib.DrawRectangleGradientV(0, 0, Width, Height, new Color(255, 246, 236, 255), new Color(250, 214, 190, 255));
                // raylib queues 2D shapes, so the gradient has to be flushed while blending is
                // still off; left in the queue, it would be drawn later with blending on.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();

                Raylib.BeginMode3D(camera);
                for (var i = 0; i < meshes.Length; i++)
                {
                    // DrawMesh draws at once, so one material can be changed between meshes. Maps
                    // is a raw pointer, which is why the class is unsafe.
                    material.Maps[(int)MaterialMapIndex.Albedo].Texture = i == 0 ? textures[6] : white;
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(230, 190 + i, 160, 255);
                    Raylib.DrawMesh(meshes[i], material, models[i]);
                }
                Raylib.EndMode3D();

                // The interface: a top bar, four measure buttons with their badges, their inner panels.
                for (var i = 0; i < 17; i++)
                {
                    var x = 12 + (i % 4) * 130;
                    // Panels 0 to 15 form a 4×4 grid whose rows overlap: row 0 spans y 800 to 900,
                    // row 3 spans 890 to 930. Panel 16 is the top bar, 516 wide, which leaves 12
                    // on either side of the 540.
                    var y = i < 16 ? 800 + (i / 4) * 30 : 12;
                    var w = i < 16 ? 110 : 516;
                    var h = i < 16 ? 100 - (i / 4) * 20 : 72;
                    Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 0.3f, 8, new Color(255, 250, 240, 230));
                }
                for (var i = 0; i < 11; i++)
                {
                    Raylib.DrawRectangleRoundedLinesEx(new Rectangle(18 + (i % 4) * 130, 810 + (i / 4) * 8, 98, 92), 0.3f, 8, 3f, new Color(90, 60, 200, 255));
                }
                for (var i = 0; i < Texts.Length; i++)
                {
                    var at = i < 2 ? new Vector2(60 + i * 200, 30) : new Vector2(30 + (i - 2) * 130, 915);
                    Raylib.DrawTextEx(font, Texts[i], at, 22f, 0f, new Color(40, 30, 80, 255));
                }
                for (var i = 0; i < 6; i++)
                {
                    Raylib.DrawTexturePro(textures[i], new Rectangle(0, 0, 64, 64), new Rectangle(40 + (i % 4) * 130, i < 4 ? 830 : 24, 56, 56), Vector2.Zero, 0f, Color.White);
                }
                Raylib.EndTextureMode();

                // The canvas into the window, scaled to fit with bars, copied rather than blended.
                var scale = MathF.Min(Raylib.GetScreenWidth() / (float)Width, Raylib.GetScreenHeight() / (float)Height);
                // A 1080×960 window gives scale min(2, 1) = 1 and a 540×960 picture at x = 270,
                // with a bar of 270 on both sides.
                var shown = new Rectangle((Raylib.GetScreenWidth() - Width * scale) / 2, (Raylib.GetScreenHeight() - Height * scale) / 2, Width * scale, Height * scale);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(20, 14, 30, 255));
                Rlgl.DrawRenderBatchActive();
                // The panels' alpha of 230 leaves the canvas at about 0.91 alpha where they lie,
                // so a blended copy would let the dark clear colour show through.
                Rlgl.DisableColorBlend();
                // Render textures are stored bottom row first; the negative source height turns
                // the picture upright.
                Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, Width, -Height), shown, Vector2.Zero, 0f, Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                Raylib.EndDrawing();
            }

            Frame();
            // Counted from the process's own start, so the runtime's start-up, the window and all
            // the loads above are part of the figure.
            Console.WriteLine($"First frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the start.");
            var time = 0.0;
            while (!Raylib.WindowShouldClose())
            {
                Frame();
                // A stalled frame counts for at most 0.1 s, so a hitch of 2 s does not use up the
                // time limit. With the default limit of infinity the loop ends only when the
                // window is closed.
                time += Math.Min(Raylib.GetFrameTime(), 0.1f);
                if (time >= exitAfter)
                {
                    break;
                }
            }

            // The picture comes from the canvas, so it is 540×960 whatever the window's size, and
            // it has to be taken before the canvas is unloaded.
            if (screenshot is not null)
            {
                var image = Raylib.LoadImageFromTexture(canvas.Texture);
                Raylib.ImageFlipVertical(ref image);
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }
            foreach (var mesh in meshes)
            {
                Raylib.UnloadMesh(mesh);
            }
            foreach (var texture in textures)
            {
                Raylib.UnloadTexture(texture);
            }
            Raylib.UnloadShader(shader);
            Raylib.UnloadFont(font);
            Raylib.UnloadRenderTexture(canvas);
            Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
            Console.WriteLine($"Peak memory {PeakMegabytes():0.0} MB.");
            return 0;
        }

        /// <summary>
        /// VmHWM is the highest resident size the kernel has recorded, so memory freed before the
        /// call still counts. The value is in kB: 204800 kB gives 200.0. Without such a line the
        /// result is 0.
        /// </summary>
        private static double PeakMegabytes()
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
                }
            }
            return 0;
        }
    }
}
