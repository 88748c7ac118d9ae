using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Pinvault.RawRaylib;

/// <summary>
/// The yardstick for the game's renderer: a plain raylib program that draws a given number of mesh instances in a
/// given number of instanced draw calls (a ground that fills the view, the rest as small spheres in front of the
/// camera), with a lit, fogged, textured instancing shader like the game's, plus a given number of 2D rectangles for
/// the UI, into a 540×960 window as fast as it goes. It prints the same figures as the game's --bench-render.
///   Pinvault.RawRaylib --instances N --draw-calls D [--triangles T] [--ui U] [--frames F]
/// </summary>
public static class Program
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 uLightDir;
        uniform vec3 uCameraPos;
        out vec3 vLight;
        out float vFog;
        out vec2 vUv;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            vLight = vec3(0.45) + vec3(0.8) * max(dot(n, -uLightDir), 0.0);
            vFog = clamp((length(uCameraPos - world.xyz) - 40.0) / 120.0, 0.0, 1.0);
            vUv = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 vLight;
        in float vFog;
        in vec2 vUv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * texture(texture0, vUv);
            finalColor = vec4(mix(base.rgb * vLight, vec3(0.55, 0.75, 0.95), vFog), base.a);
        }
        """;

    public static int Main(string[] p_args)
    {
        int instances = Arg(p_args, "--instances", 300);
        int drawCalls = Math.Max(2, Arg(p_args, "--draw-calls", 40));
        int triangles = Arg(p_args, "--triangles", instances * 100);
        int uiItems = Arg(p_args, "--ui", 20);
        int frames = Arg(p_args, "--frames", 600);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "raw raylib");
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uLightDir"), Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), ShaderUniformDataType.Vec3);
        var eye = new Vector3(0f, 9f, -10f);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uCameraPos"), eye, ShaderUniformDataType.Vec3);

        var checker = Raylib.GenImageChecked(64, 64, 8, 8, Color.White, Color.LightGray);
        var texture = Raylib.LoadTextureFromImage(checker);
        Raylib.UnloadImage(checker);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture; }

        // Spheres of about the triangles each instance has in the game.
        int perInstance = Math.Max(12, (triangles - 2) / Math.Max(1, instances - 1));
        int sides = Math.Max(4, (int)MathF.Sqrt(perInstance / 2f));
        var ground = Raylib.GenMeshPlane(30f, 60f, 1, 1);
        var sphere = Raylib.GenMeshSphere(0.4f, sides, sides);
        var groundMatrix = new[] { Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0f, 15f)) };

        // The instances beyond the ground, shared out over the other draw calls, in a block of the view.
        int rest = Math.Max(1, instances - 1);
        var calls = new Matrix4x4[drawCalls - 1][];
        for (int c = 0; c < calls.Length; c++)
        {
            int count = rest / calls.Length + (c < rest % calls.Length ? 1 : 0);
            calls[c] = new Matrix4x4[Math.Max(1, count)];
            for (int i = 0; i < calls[c].Length; i++)
            {
                int n = c + i * calls.Length;
                var at = new Vector3((n % 12 - 5.5f) * 0.9f, 0.4f + n / 144 * 0.9f, n / 12 % 12 * 1.2f);
                calls[c][i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at));
            }
        }
        var camera = new Camera3D(eye, new Vector3(0f, 0f, 8f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var tint = new Color(200, 180, 140, 255);

        var milliseconds = new double[frames];
        var total = Stopwatch.StartNew();
        for (int f = -120; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            if (f == 0) total.Restart();
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(140, 190, 240, 255));
            Raylib.BeginMode3D(camera);
            Rlgl.DisableColorBlend();
            unsafe { material.Maps[0].Color = tint; }
            Raylib.DrawMeshInstanced(ground, material, groundMatrix, 1);
            foreach (var call in calls) Raylib.DrawMeshInstanced(sphere, material, call, call.Length);
            Rlgl.EnableColorBlend();
            Raylib.EndMode3D();
            for (int u = 0; u < uiItems; u++) Raylib.DrawRectangle(20 + u % 4 * 120, 20 + u / 4 * 40, 100, 30, new Color(255, 255, 255, 160));
            Raylib.EndDrawing();
            if (f >= 0) milliseconds[f] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        }
        total.Stop();
        Array.Sort(milliseconds);
        Console.WriteLine($"raw-raylib: {instances} instances in {drawCalls} draw calls, about {1 + (instances - 1) * sphere.TriangleCount} triangles, {uiItems} UI rectangles");
        Console.WriteLine($"raw-raylib: {frames} frames, median {milliseconds[frames / 2]:0.000} ms, p99 {milliseconds[(int)Math.Ceiling(0.99 * frames) - 1]:0.000} ms");
        Console.WriteLine($"raw-raylib: {frames} frames at 540×960 in {total.Elapsed.TotalSeconds:0.00} s: {frames / total.Elapsed.TotalSeconds:0.0} fps");
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }

    static int Arg(string[] p_args, string p_name, int p_default)
    {
        int at = Array.IndexOf(p_args, p_name);
        return at >= 0 && at + 1 < p_args.Length && int.TryParse(p_args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : p_default;
    }
}
