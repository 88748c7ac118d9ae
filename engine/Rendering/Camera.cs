using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Rendering;

/// <summary>
/// A perspective camera looking down its transform's forward. The one tagged "MainCamera" is the main camera.
/// The host tells it the size of the game's screen so screen points and rays match what is drawn.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Tag that makes a camera the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Nearest distance drawn; closer things are clipped.</summary>
    public float nearClipPlane = 0.1f;
    /// <summary>Farthest distance drawn; farther things are clipped.</summary>
    public float farClipPlane = 500f;
    /// <summary>Colour of the sky behind everything, and of full fog.</summary>
    public Color backgroundColor = new(0.55f, 0.75f, 0.95f);
    /// <summary>Distance fog toward <see cref="backgroundColor"/>: where it starts and where it is full.</summary>
    public float fogStart = 40f;
    /// <summary>Distance at which the fog hides everything.</summary>
    public float fogEnd = 160f;

    /// <summary>Size of the current run's game screen in pixels (after letterboxing); set by the host, 540 × 960 until then.</summary>
    public static Vector2 ScreenSize
    {
        get => Runtime.Current.Get<GameScreen>().Size;
        set => Runtime.Current.Get<GameScreen>().Size = value;
    }

    /// <summary>Width over height of the game's screen.</summary>
    public float aspect => ScreenSize.X / Math.Max(1f, ScreenSize.Y);

    /// <summary>The enabled camera tagged "MainCamera" in the loaded scenes, or null.</summary>
    public static Camera? main => Runtime.Current.Scenes.Cameras.Main;

    /// <summary>The camera the scenes' search finds, without the cache.</summary>
    internal static Camera? FindMain()
    {
        foreach (var cam in GameObject.FindObjectsOfType<Camera>())
            if (cam.isActiveAndEnabled && cam.CompareTag(MainCameraTag)) return cam;
        return null;
    }

    /// <summary>A camera coming on may be the new main camera.</summary>
    protected internal override void OnEnable() => Runtime.Current.Scenes.Cameras.Changed();

    /// <summary>A camera going off may have been the main camera.</summary>
    protected internal override void OnDisable() => Runtime.Current.Scenes.Cameras.Changed();

    /// <summary>
    /// The view matrix (row-vector convention, camera looks down -Z in view space, +X right on screen).
    /// </summary>
    public Matrix4x4 viewMatrix
    {
        get
        {
            var t = transform;
            var eye = t.position;
            var f = t.forward;
            var u = t.up;
            var r = t.right;
            // Columns hold the view-space axes: x = right, y = up, z = back.
            return new Matrix4x4(
                r.X, u.X, -f.X, 0,
                r.Y, u.Y, -f.Y, 0,
                r.Z, u.Z, -f.Z, 0,
                -Vector3.Dot(r, eye), -Vector3.Dot(u, eye), Vector3.Dot(f, eye), 1);
        }
    }

    /// <summary>Maps view space to clip space for the field of view, aspect and clip planes.</summary>
    public Matrix4x4 projectionMatrix
        => Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathUtil.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>Projects a world point to screen pixels (origin top-left, y down); Z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 p_world)
    {
        var clip = Vector4.Transform(new Vector4(p_world, 1f), viewMatrix * projectionMatrix);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(float.NaN, float.NaN, 0);
        float x = (clip.X / clip.W * 0.5f + 0.5f) * ScreenSize.X;
        float y = (1f - (clip.Y / clip.W * 0.5f + 0.5f)) * ScreenSize.Y;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin top-left, y down).</summary>
    public Ray ScreenPointToRay(Vector2 p_screen)
    {
        float ndcX = p_screen.X / ScreenSize.X * 2f - 1f;
        float ndcY = 1f - p_screen.Y / ScreenSize.Y * 2f;
        float tanHalf = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        var t = transform;
        var dir = t.forward + t.right * (ndcX * tanHalf * aspect) + t.up * (ndcY * tanHalf);
        return new Ray(t.position, Vector3.Normalize(dir));
    }
}

/// <summary>A half-line: origin and unit direction.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    /// <summary>The point <paramref name="p_distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float p_distance) => origin + direction * p_distance;
}
