using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Pinvault.RawRaylib;

/// <summary>
/// The yardstick for the game's renderer: a plain raylib program that draws the frames recorded by the game's
/// --bench-render (picked across its run) into a 540×960 window, one after another and round again, as fast as it goes: the same meshes, instances and instanced draw calls, from
/// the same eye, with a lit, fogged, textured instancing shader doing the game's per-vertex work and a 128-pixel
/// bilinear texture like the game's; then the same blended quads in the world (contact shadows, particles, line
/// strips; soft-edged, from textures of the game's sizes switched where the game switches them, added where the game
/// adds them); then the same UI pictures (textures of the same sizes) and the same lines of text, once
/// each, in the game's font at the game's sizes (the game's outlines are its own cost and are not drawn here).
///   Pinvault.RawRaylib FRAMES.bin [--frames F] [--screenshot PNG]
/// It prints the same figures as the game's --bench-render.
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
        out vec4 vColor;
        out vec3 vLight;
        out float vFog;
        out vec2 vUv;
        void main()
        {
            vColor = vec4(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3], instanceTransform[3][3]);
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 toEye = uCameraPos - world.xyz;
            mat3 m = mat3(model);
            vec3 n = normalize(m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]))));
            if (dot(n, toEye) < 0.0) n = -n;
            vLight = vec3(0.45) + vec3(0.8) * max(dot(n, -uLightDir), 0.0);
            vFog = (length(toEye) - 40.0) / 120.0;
            vUv = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec4 vColor;
        in vec3 vLight;
        in float vFog;
        in vec2 vUv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 base = vColor * texture(texture0, vUv);
            finalColor = vec4(mix(base.rgb * vLight, vec3(0.55, 0.75, 0.95), clamp(vFog, 0.0, 1.0)), base.a);
        }
        """;

    /// <summary>An instanced draw and the faces it leaves out, as the game drew it (0 none, 1 back, 2 front).</summary>
    sealed record Draw(Mesh Mesh, Matrix4x4[] Instances, byte Cull);

    readonly record struct Quad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Color Colour, bool Added, GameTexture Texture);

    /// <summary>A UI picture (a part of a texture into a rectangle), or a line of text when <see cref="Line"/> is set.</summary>
    sealed record UiItem(Color Colour, Rectangle Rect, byte[]? Line, float Spacing, GameTexture? Texture = null, Rectangle Source = default);

    /// <summary>A texture the game drew with, by its id in the game, with the game's size.</summary>
    readonly record struct GameTexture(uint Id, int Width, int Height);

    /// <summary>One recorded frame: the eye, its matrices and everything drawn.</summary>
    sealed record Frame(Matrix4x4 View, Matrix4x4 Projection, Vector3 Eye, Draw[] Draws, Quad[] Quads, UiItem[] Ui);

    public static int Main(string[] p_args)
    {
        if (p_args.Length == 0 || !File.Exists(p_args[0]))
        {
            Console.Error.WriteLine("usage: Pinvault.RawRaylib FRAMES.bin [--frames F] [--screenshot PNG]  (FRAMES.bin is written by the game's --bench-render)");
            return 2;
        }
        int at = Array.IndexOf(p_args, "--frames");
        int frames = at > 0 && at + 1 < p_args.Length && int.TryParse(p_args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int f) ? f : 600;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "raw raylib");
        Raylib.SetTargetFPS(0);
        using var file = new BinaryReader(File.OpenRead(p_args[0]));
        var fontFile = file.ReadBytes(file.ReadInt32());
        int glyphHeight = file.ReadInt32();
        var recorded = new Frame[file.ReadInt32()];
        for (int r = 0; r < recorded.Length; r++) recorded[r] = ReadFrame(file);
        if (recorded.Length == 0)
        {
            Console.Error.WriteLine("Pinvault.RawRaylib: the file holds no frames");
            return 2;
        }
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uLightDir"), Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), ShaderUniformDataType.Vec3);
        int eyeAt = Raylib.GetShaderLocation(shader, "uCameraPos");
        // A texture of the game's size and filtering, so each pixel costs what the game's do.
        var checker = Raylib.GenImageChecked(128, 128, 16, 16, Color.White, Color.LightGray);
        var texture = Raylib.LoadTextureFromImage(checker);
        Raylib.UnloadImage(checker);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture; }
        // The game's UI font at the game's glyph height, smoothed as the game smooths it.
        var font = fontFile.Length > 0 ? Raylib.LoadFontFromMemory(".ttf", fontFile, glyphHeight, null!, 0) : Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // A texture for each the game drew its blended quads and UI pictures with, of its size and filtering, so they
        // cost what the game's do and switch textures where the game's switch: soft discs in the world, checks in the UI
        // (a texture the game uses in both gets one of each).
        var textures = new Dictionary<uint, Texture2D>();
        foreach (var t in recorded.SelectMany(f => f.Quads).Select(q => q.Texture).Distinct())
            textures[t.Id] = Made(t, p_size => Raylib.GenImageGradientRadial(p_size.X, p_size.Y, 0f, Color.White, Color.Blank));
        var uiTextures = new Dictionary<uint, Texture2D>();
        foreach (var item in recorded.SelectMany(f => f.Ui))
            if (item.Texture is { } t && !uiTextures.ContainsKey(t.Id))
                uiTextures[t.Id] = Made(t, p_size => Raylib.GenImageChecked(p_size.X, p_size.Y, 8, 8, Color.White, Color.LightGray));
        var milliseconds = new double[frames];
        var total = Stopwatch.StartNew();
        var processor = TimeSpan.Zero;
        for (int frame = -120; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == 0)
            {
                total.Restart();
                processor = Process.GetCurrentProcess().TotalProcessorTime;
            }
            long start = Stopwatch.GetTimestamp();
            var (view, projection, eye, draws, quads, ui) = recorded[(frame + recorded.Length * 120) % recorded.Length];
            Raylib.SetShaderValue(shader, eyeAt, eye, ShaderUniformDataType.Vec3);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(140, 190, 240, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            Rlgl.DisableColorBlend();
            foreach (var draw in draws)
            {
                if (draw.Cull == 0) Rlgl.DisableBackfaceCulling();
                else Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(draw.Cull == 2 ? 0 : 1);
                Raylib.DrawMeshInstanced(draw.Mesh, material, draw.Instances, draw.Instances.Length);
            }
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetCullFace(1);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            DrawQuads(quads, textures);
            Rlgl.EnableDepthMask();
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            foreach (var item in ui)
            {
                if (item.Line is null) Raylib.DrawTexturePro(uiTextures[item.Texture!.Value.Id], item.Source, item.Rect, Vector2.Zero, 0f, item.Colour);
                else unsafe
                {
                    fixed (byte* line = item.Line)
                        Raylib.DrawTextEx(font, (sbyte*)line, new Vector2(item.Rect.X, item.Rect.Y), item.Rect.Width, item.Spacing, item.Colour);
                }
            }
            Raylib.EndDrawing();
            if (frame >= 0) milliseconds[frame] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        }
        total.Stop();
        processor = Process.GetCurrentProcess().TotalProcessorTime - processor;
        int shot = Array.IndexOf(p_args, "--screenshot");
        if (shot > 0 && shot + 1 < p_args.Length)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, p_args[shot + 1]);
            Raylib.UnloadImage(image);
        }
        double mean = milliseconds.Average();
        Array.Sort(milliseconds);
        // What a frame holds on average over the recorded ones, the figures the game reports of its last frame.
        double Mean(Func<Frame, int> p_count) => recorded.Average(p_count);
        Console.WriteLine($"raw-raylib: {recorded.Length} recorded frames drawn in turn, on average {Mean(f => f.Draws.Sum(d => d.Instances.Length)):0} instances " +
                          $"in {Mean(f => f.Draws.Length):0} draw calls, {Mean(f => f.Draws.Sum(d => d.Mesh.TriangleCount * d.Instances.Length)):0} triangles, " +
                          $"{Mean(f => f.Quads.Length):0} blended quads in the world, {Mean(f => f.Ui.Count(u => u.Line is null)):0} UI pictures, {Mean(Glyphs):0} glyphs of text");
        Console.WriteLine($"raw-raylib: {frames} frames, median {milliseconds[frames / 2]:0.000} ms, p99 {milliseconds[(int)Math.Ceiling(0.99 * frames) - 1]:0.000} ms, {1000.0 / mean:0.0} fps");
        Console.WriteLine($"raw-raylib: processor time of all threads: {processor.TotalMilliseconds / frames:0.000} ms a frame");
        Console.WriteLine($"raw-raylib: {frames} frames at 540×960 in {total.Elapsed.TotalSeconds:0.00} s: {frames / total.Elapsed.TotalSeconds:0.0} fps");
        Raylib.UnloadTexture(texture);
        foreach (var t in textures.Values.Concat(uiTextures.Values)) Raylib.UnloadTexture(t);
        if (fontFile.Length > 0) Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The world's blended quads in the game's order: what covers first, what gives light added.</summary>
    static void DrawQuads(Quad[] p_quads, Dictionary<uint, Texture2D> p_textures)
    {
        bool added = false;
        uint texture = p_quads.Length > 0 ? p_quads[0].Texture.Id : 0;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(p_textures.GetValueOrDefault(texture).Id);
        foreach (var q in p_quads)
        {
            if (q.Added != added || q.Texture.Id != texture)
            {
                Rlgl.End();
                if (q.Added != added)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetBlendMode(q.Added ? BlendMode.Additive : BlendMode.Alpha);
                    added = q.Added;
                }
                texture = q.Texture.Id;
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.SetTexture(p_textures[texture].Id);
            }
            Rlgl.Color4ub(q.Colour.R, q.Colour.G, q.Colour.B, q.Colour.A);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(q.A.X, q.A.Y, q.A.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(q.B.X, q.B.Y, q.B.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(q.C.X, q.C.Y, q.C.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(q.D.X, q.D.Y, q.D.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    static int Glyphs(Frame p_frame)
        => p_frame.Ui.Where(u => u.Line is not null).Sum(u => Encoding.UTF8.GetCharCount(u.Line!, 0, u.Line!.Length - 1) - u.Line!.Count(b => b == (byte)' '));

    static Frame ReadFrame(BinaryReader p_file)
    {
        var view = ReadMatrix(p_file);
        var projection = ReadMatrix(p_file);
        var eye = ReadVector(p_file);
        var draws = new Draw[p_file.ReadInt32()];
        for (int d = 0; d < draws.Length; d++) draws[d] = ReadDraw(p_file);
        var quads = new Quad[p_file.ReadInt32()];
        for (int q = 0; q < quads.Length; q++)
        {
            var texture = ReadTexture(p_file);
            quads[q] = new Quad(ReadVector(p_file), ReadVector(p_file), ReadVector(p_file), ReadVector(p_file), ReadColour(p_file), p_file.ReadBoolean(), texture);
        }
        var ui = new UiItem[p_file.ReadInt32()];
        for (int u = 0; u < ui.Length; u++)
        {
            bool text = p_file.ReadByte() == 1;
            var colour = ReadColour(p_file);
            if (!text)
            {
                var texture = ReadTexture(p_file);
                var source = ReadRectangle(p_file);
                ui[u] = new UiItem(colour, ReadRectangle(p_file), null, 0f, texture, source);
                continue;
            }
            var origin = new Vector2(p_file.ReadSingle(), p_file.ReadSingle());
            float size = p_file.ReadSingle(), spacing = p_file.ReadSingle();
            var line = p_file.ReadBytes(p_file.ReadInt32());
            ui[u] = new UiItem(colour, new Rectangle(origin.X, origin.Y, size, size), line, spacing);
        }
        return new Frame(view, projection, eye, draws, quads, ui);
    }

    static GameTexture ReadTexture(BinaryReader p_file) => new(p_file.ReadUInt32(), p_file.ReadInt32(), p_file.ReadInt32());

    static Rectangle ReadRectangle(BinaryReader p_file) => new(p_file.ReadSingle(), p_file.ReadSingle(), p_file.ReadSingle(), p_file.ReadSingle());

    /// <summary>A texture of the game's one's size from <paramref name="p_draw"/>, filtered as the game filters its own.</summary>
    static Texture2D Made(GameTexture p_texture, Func<(int X, int Y), Image> p_draw)
    {
        var picture = p_draw((Math.Max(1, p_texture.Width), Math.Max(1, p_texture.Height)));
        var made = Raylib.LoadTextureFromImage(picture);
        Raylib.UnloadImage(picture);
        Raylib.SetTextureFilter(made, TextureFilter.Bilinear);
        return made;
    }

    static Vector3 ReadVector(BinaryReader p_file) => new(p_file.ReadSingle(), p_file.ReadSingle(), p_file.ReadSingle());

    static Color ReadColour(BinaryReader p_file) => new(p_file.ReadByte(), p_file.ReadByte(), p_file.ReadByte(), p_file.ReadByte());

    static Draw ReadDraw(BinaryReader p_file)
    {
        byte cull = p_file.ReadByte();
        int vertices = p_file.ReadInt32();
        int indices = p_file.ReadInt32();
        var mesh = new Mesh(vertices, indices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        unsafe
        {
            p_file.Read(new Span<byte>(mesh.Vertices, vertices * 12));
            p_file.Read(new Span<byte>(mesh.Normals, vertices * 12));
            p_file.Read(new Span<byte>(mesh.TexCoords, vertices * 8));
            p_file.Read(new Span<byte>(mesh.Indices, indices * 2));
        }
        Raylib.UploadMesh(ref mesh, false);
        var instances = new Matrix4x4[p_file.ReadInt32()];
        for (int i = 0; i < instances.Length; i++) instances[i] = ReadMatrix(p_file);
        return new Draw(mesh, instances, cull);
    }

    static Matrix4x4 ReadMatrix(BinaryReader p_file)
    {
        Span<float> v = stackalloc float[16];
        for (int i = 0; i < 16; i++) v[i] = p_file.ReadSingle();
        return new Matrix4x4(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10], v[11], v[12], v[13], v[14], v[15]);
    }
}
