using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Content.Templates;

/// <summary>Small builders for template objects made of primitive shapes.</summary>
internal static class Shapes
{
    /// <summary>A new child object at a local position (and turn in degrees).</summary>
    public static GameObject Child(GameObject p_parent, string p_name, Vector3 p_localPosition, Vector3 p_localEuler = default)
    {
        var go = GameObject.CreateTemplate(p_name);
        go.transform.SetParent(p_parent.transform, false);
        go.transform.localPosition = p_localPosition;
        go.transform.localRotation = MathUtil.FromEuler(p_localEuler);
        go.layer = p_parent.layer;
        return go;
    }

    /// <summary>
    /// A soft contact shadow on the ground under <paramref name="p_target"/> (the object itself when null). The ground is
    /// the tiles' floor; characters also stand their shadow on crates and props below them.
    /// </summary>
    public static BlobShadow Shadow(GameObject p_object, float p_radius, Transform? p_target = null, float p_restHeight = 0f, bool p_onProps = false)
    {
        var shadow = p_object.AddComponent<BlobShadow>();
        shadow.Target = p_target;
        shadow.Radius = p_radius;
        shadow.RestHeight = p_restHeight;
        shadow.Opacity = 0.45f;
        // By number: a name's mask is empty until something has registered the layer.
        shadow.GroundMask = (1 << GameLayers.EnvironmentLayer) | (p_onProps ? 1 << GameLayers.PropsLayer : 0);
        return shadow;
    }

    /// <summary>
    /// A visible shape as its own child, so its scale never reaches the bone or object above it.
    /// </summary>
    public static MeshRenderer Visual(GameObject p_parent, string p_name, Mesh p_mesh, Material p_material,
        Vector3 p_localPosition, Vector3 p_scale, Vector3 p_localEuler = default)
    {
        var go = Child(p_parent, p_name, p_localPosition, p_localEuler);
        go.transform.localScale = p_scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = p_mesh;
        renderer.sharedMaterial = p_material;
        return renderer;
    }
}
