using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lanesplitter.Bench.Measuring;
using Lanesplitter.Desktop.Rendering;
using Raylib_cs;

namespace Lanesplitter.Bench;

/// <summary>
/// The yardstick for the game's drawing: a plain Raylib-cs program that issues the same number of
/// draw calls and triangles as a game frame, with a simple lit and fogged shader (sun, ambient, fog),
/// on indexed grid meshes laid out like a road scene: a ground under the whole view and panels
/// standing along both sides into the distance, drawn far to near. During the warm-up the panels
/// grow or shrink until the frame shades as many fragments as the game's did. Runs as a child
/// process of the bench.
/// </summary>
internal static unsafe class RawBaseline
{
    public const string ChildFlag = "--raw-baseline-child";

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            float diff = max(dot(n, normalize(vec3(0.4, 1.0, 0.3))), 0.0);
            vec3 c = colDiffuse.rgb * fragColor.rgb * (vec3(0.35) + vec3(0.9) * diff);
            float d = length(viewPos - fragPos) * 0.004;
            finalColor = vec4(mix(vec3(0.7, 0.75, 0.8), c, exp(-d * d)), 1.0);
        }
        """;

    public static int Run(string[] args)
    {
        int draws = Math.Max(2, int.Parse(args[1], CultureInfo.InvariantCulture));
        int triangles = Math.Max(draws * 2, int.Parse(args[2], CultureInfo.InvariantCulture));
        int warmup = int.Parse(args[3], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[4], CultureInfo.InvariantCulture);
        double targetFragments = args.Length > 5 && double.TryParse(args[5], CultureInfo.InvariantCulture, out double tf) ? tf : 0;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "raw baseline");
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        int viewLoc = Raylib.GetShaderLocation(shader, "viewPos");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        // Every draw gets its share of the triangles as a grid of 2 × res² triangles.
        int res = Math.Max(1, (int)MathF.Round(MathF.Sqrt(triangles / (float)draws / 2f)));
        var ground = Raylib.GenMeshPlane(60, 600, res, res);
        var panel = Raylib.GenMeshPlane(6, 4, res, res);
        var cam = new Camera3D(new Vector3(0, 2.2f, -6), new Vector3(0, 1.2f, 20), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var transforms = new Matrix4x4[draws - 1];
        var rng = new Random(4);
        for (int i = 0; i < transforms.Length; i++)
        {
            float z = 8f + i * (500f / transforms.Length);
            float x = (i % 2 == 0 ? -1 : 1) * (7f + (float)rng.NextDouble() * 25f);
            // Upright panels facing the road (plane normal +y turned to −x or +x).
            var rot = Raymath.MatrixRotateZ((x > 0 ? 1 : -1) * MathF.PI / 2);
            transforms[i] = Raymath.MatrixMultiply(rot, Raymath.MatrixTranslate(x, 2f, z));
        }
        var counters = new FrameCounters();
        var sw = new Stopwatch();
        for (int f = 0; f < warmup + frames; f++)
        {
            if (f == warmup) { sw.Start(); counters.Reset(); }
            if (f < warmup && f % 8 == 7 && targetFragments > 0 && counters.LastFragments > 0)
            {
                float k = Math.Clamp((float)Math.Sqrt(targetFragments / counters.LastFragments), 0.7f, 1.4f);
                for (int i = 0; i < transforms.Length; i++)
                    transforms[i] = Raymath.MatrixMultiply(Raymath.MatrixScale(k, 1f, k), transforms[i]);
            }
            counters.NextFrame();
            cam.Position.Z += 0.7f;
            cam.Target.Z += 0.7f;
            if (cam.Position.Z > 200) { cam.Position.Z -= 200; cam.Target.Z -= 200; }
            Raylib.SetShaderValue(shader, viewLoc, cam.Position, ShaderUniformDataType.Vec3);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(180, 190, 205, 255));
            Raylib.BeginMode3D(cam);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(120, 118, 110, 255);
            Raylib.DrawMesh(ground, material, Raymath.MatrixTranslate(0, 0, 250));
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(200, 160, 120, 255);
            for (int i = transforms.Length - 1; i >= 0; i--) Raylib.DrawMesh(panel, material, transforms[i]);
            Raylib.EndMode3D();
            counters.WorldDone(); // without it every other frame counts as a "world" and the counts double
            Raylib.DrawText("baseline", 20, 20, 20, Color.Black);
            Raylib.EndDrawing();
        }
        sw.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"baseline fps {frames / sw.Elapsed.TotalSeconds:F1} draws {draws} triangles {2 * res * res * draws} {counters.Summary()}"));
        counters.Dispose();
        Raylib.UnloadMesh(ground);
        Raylib.UnloadMesh(panel);
        Raylib.UnloadMaterial(material);
        Raylib.CloseWindow();
        return 0;
    }
}
