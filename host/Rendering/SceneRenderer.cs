using System.Numerics;
using Pinvault.Engine.Scenes;
using Raylib_cs;
using EngineCamera = Pinvault.Engine.Rendering.Camera;
using EngineColor = Pinvault.Engine.Rendering.Color;

namespace Pinvault.Host.Rendering;

/// <summary>
/// Draws the loaded scenes into the game's picture, letterboxed into the window. It only reads the scene:
/// meshes, then contact shadows, then transparent meshes, then effects, then the UI canvas on top.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    static readonly EngineColor s_noCameraColor = new(0.05f, 0.05f, 0.07f);

    readonly FrameContents _frame = new();
    readonly ProceduralTextures _textures;
    readonly UiFont _font;
    // Made on first use: its shaders compile at the mesh warm-up under the loading screen, not before the first frame.
    MeshPass? _meshPass;
    readonly UiPass _ui;
    readonly EffectsPass _effects;
    readonly ShadowPass _shadows;

    public SceneRenderer() : this(UiFont.Draw(), ProceduralTextures.Paint()) { }

    /// <summary>A renderer whose UI font and patterns were drawn ahead (<see cref="UiFont.DrawAhead"/>, <see cref="ProceduralTextures.PaintAhead"/>).</summary>
    public SceneRenderer(UiFont.Glyphs p_fontGlyphs, ProceduralTextures.Painted p_patterns)
    {
        _textures = new ProceduralTextures(p_patterns);
        _font = new UiFont(p_fontGlyphs);
        _ui = new UiPass(_textures, _font);
        _effects = new EffectsPass(_textures);
        _shadows = new ShadowPass(_textures);
    }

    MeshPass Meshes => _meshPass ??= new MeshPass(_textures);

    public FrameContents Frame => _frame;
    /// <summary>The UI's font, for whatever else draws text in the window.</summary>
    public UiFont Font => _font;
    public int DrawCalls => Meshes.DrawCalls;
    public int Triangles => Meshes.Triangles;
    public int Instances => Meshes.Instances;

    /// <summary>When set, everything drawn, the eye and the matrices are written down (for the benchmarks).</summary>
    public Diagnostics.DrawList? Recording
    {
        get => Meshes.Recording;
        set => Meshes.Recording = _shadows.Recording = _effects.Recording = _ui.Recording = value;
    }
    public int Culled => Meshes.Culled;

    /// <summary>The letterboxed game rectangle of the last drawn frame.</summary>
    public Letterbox Viewport { get; private set; }

    /// <summary>The camera's matrices used for the last frame, for overlays drawn in the world.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>
    /// Draws one frame straight into the window's back buffer, clipped to the letterboxed game rectangle
    /// (an off-screen picture would cost a full-screen copy per frame on software GL).
    /// <paramref name="p_shake"/> moves the eye for the camera shake.
    /// </summary>
    public void Render(Runtime p_runtime, Letterbox p_viewport, Vector3 p_shake, Action<SceneRenderer>? p_worldOverlay = null)
    {
        Viewport = p_viewport;
        _frame.Gather(p_runtime);

        Raylib.BeginDrawing();
        // Bars and clipping only when the game does not fill the window: software GL clears and clips every pixel itself.
        if (p_viewport != new Letterbox(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
        {
            Raylib.ClearBackground(Color.Black);
            Raylib.BeginScissorMode(p_viewport.X, p_viewport.Y, p_viewport.Width, p_viewport.Height);
        }
        var camera = EngineCamera.main;
        if (camera is null)
        {
            Raylib.ClearBackground(ToRaylib(s_noCameraColor));
            WarmUpUnderScreen(p_viewport);
        }
        else
        {
            Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
            var view = RenderMatrices.View(camera, p_shake);
            var projection = camera.projectionMatrix;
            ViewProjection = view * projection;
            // GL counts viewport rows from the bottom of the window.
            Rlgl.Viewport(p_viewport.X, Raylib.GetRenderHeight() - p_viewport.Y - p_viewport.Height, p_viewport.Width, p_viewport.Height);
            Begin3D(view, projection);
            Recording?.SetCamera(RenderMatrices.ToRaylib(view), RenderMatrices.ToRaylib(projection), camera.transform.position + p_shake);
            Meshes.Draw(_frame, ViewProjection, projection.M22 * p_viewport.Height * 0.5f, camera.transform.position + p_shake, camera.backgroundColor, new Vector2(camera.fogStart, camera.fogEnd));
            _shadows.Draw(_frame);
            Meshes.DrawTransparent();
            var eye = camera.transform.position + p_shake;
            _effects.Draw(_frame, eye, camera.transform.right, camera.transform.up);
            p_worldOverlay?.Invoke(this);
            End3D();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        BeginGame2D();
        _ui.Draw();
        EndGame2D();
    }

    // The frames drawn without a camera so far (counted up to the mesh warm-up's), and whether the glyphs and emblems are up.
    int _screenFrames;
    bool _picturesUploaded;
    const int MeshWarmUpFrame = 2;

    /// <summary>
    /// While a screen without a camera shows (the loading screen), the game's GPU work is done ahead under the screen's
    /// pictures: the first frame is left alone so the screen comes up at once, the second uploads the meshes and runs
    /// the mesh shaders once, the next ones upload the screens' glyphs and the levels' emblems as soon as they are
    /// painted. The game's first frame then only draws.
    /// </summary>
    void WarmUpUnderScreen(Letterbox p_viewport)
    {
        if (_screenFrames <= MeshWarmUpFrame) _screenFrames++;
        if (_screenFrames == MeshWarmUpFrame) WarmUpMeshes(p_viewport);
        else if (_screenFrames > MeshWarmUpFrame && !_picturesUploaded) _picturesUploaded = _textures.UploadPainted();
    }

    void WarmUpMeshes(Letterbox p_viewport)
    {
        Rlgl.Viewport(p_viewport.X, Raylib.GetRenderHeight() - p_viewport.Y - p_viewport.Height, p_viewport.Width, p_viewport.Height);
        float aspect = p_viewport.Width / (float)Math.Max(1, p_viewport.Height);
        Begin3D(Matrix4x4.Identity, Matrix4x4.CreatePerspectiveFieldOfView(1f, aspect, 0.1f, 10f));
        Meshes.WarmUp();
        End3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>UI graphics drawn last frame.</summary>
    public int UiItems => _ui.ItemCount;

    /// <summary>The UI font's file and glyph height, for the benchmarks' yardstick.</summary>
    public (byte[] File, int GlyphHeight) FontFile => _ui.FontFile;
    public int ParticlesDrawn => _effects.ParticlesDrawn;
    public int ShadowsDrawn => _shadows.ShadowsDrawn;

    /// <summary>Starts 2D drawing in the game's screen pixels (origin at the game's top-left).</summary>
    void BeginGame2D() => Raylib.BeginMode2D(new Camera2D(new Vector2(Viewport.X, Viewport.Y), Vector2.Zero, 0f, 1f));

    static void EndGame2D() => Raylib.EndMode2D();

    /// <summary>Ends the game's clipping; what follows is drawn over the whole window.</summary>
    public static void EndGame() => Raylib.EndScissorMode();

    /// <summary>Shows the frame.</summary>
    public static void Present() => Raylib.EndDrawing();

    /// <summary>Points rlgl's matrices at the engine camera, so immediate-mode lines share its view.</summary>
    internal static void Begin3D(Matrix4x4 p_view, Matrix4x4 p_projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RenderMatrices.ToRaylib(p_projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RenderMatrices.ToRaylib(p_view));
        Rlgl.EnableDepthTest();
        // The engine's view mirrors X so +X is screen-right, which turns every triangle's winding around.
        Rlgl.DisableBackfaceCulling();
    }

    internal static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    public static Color ToRaylib(EngineColor p_color) => new(
        (byte)Math.Clamp((int)(p_color.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(p_color.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(p_color.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(p_color.a * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        _meshPass?.Dispose();
        _font.Dispose();
        _textures.Dispose();
    }
}
