using System.Numerics;
using Pinvault.Engine.Rendering;

namespace Pinvault.Host.Rendering;

/// <summary>
/// The matrices the renderer draws with, taken from the engine camera so that the camera's screen ray
/// hits exactly what is drawn under the pointer.
/// </summary>
public static class RenderMatrices
{
    /// <summary>World to clip space (row vectors, as System.Numerics), with an optional shake of the eye.</summary>
    public static Matrix4x4 ViewProjection(Camera p_camera, Vector3 p_shake = default)
        => View(p_camera, p_shake) * p_camera.projectionMatrix;

    public static Matrix4x4 View(Camera p_camera, Vector3 p_shake = default)
        => p_shake == Vector3.Zero ? p_camera.viewMatrix : Matrix4x4.CreateTranslation(-p_shake) * p_camera.viewMatrix;

    /// <summary>Where the GPU puts a clip-space point on the game's screen: pixels, origin top-left, y down.</summary>
    public static Vector2 ClipToScreen(Vector4 p_clip, Vector2 p_screenSize)
    {
        float ndcX = p_clip.X / p_clip.W, ndcY = p_clip.Y / p_clip.W;
        return new Vector2((ndcX * 0.5f + 0.5f) * p_screenSize.X, (0.5f - ndcY * 0.5f) * p_screenSize.Y);
    }

    /// <summary>Raylib reads matrices as column vectors; System.Numerics writes them as rows.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 p_numerics) => Matrix4x4.Transpose(p_numerics);

    /// <summary>
    /// An object's instance matrix for the mesh shader, carrying its colour in the row every transform leaves
    /// (0, 0, 0, 1): objects of any colour then share one instanced draw. The shader puts the row back.
    /// </summary>
    public static Matrix4x4 ToInstance(Matrix4x4 p_world, Color p_color)
    {
        p_world.M14 = p_color.r;
        p_world.M24 = p_color.g;
        p_world.M34 = p_color.b;
        p_world.M44 = p_color.a;
        return Matrix4x4.Transpose(p_world);
    }
}
