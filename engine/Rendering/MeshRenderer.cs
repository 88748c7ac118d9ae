using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Rendering;

/// <summary>
/// Draws a mesh with one or more materials at its object's transform. Reading <see cref="material"/>
/// gives this renderer its own copy (so a flash on one enemy does not light them all); <see cref="sharedMaterial"/> does not.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh mesh = Mesh.Cube;
    public Material[] sharedMaterials = [DefaultMaterial];
    [NonSerialized] bool _ownsMaterials;
    public bool castShadows = true;

    public static readonly Material DefaultMaterial = new("Default", Color.white);

    public Material sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : DefaultMaterial;
        set
        {
            if (sharedMaterials.Length == 0) sharedMaterials = [value];
            else { sharedMaterials = (Material[])sharedMaterials.Clone(); sharedMaterials[0] = value; }
            _ownsMaterials = false;
        }
    }

    /// <summary>This renderer's own first material (copied from the shared one on first use).</summary>
    public Material material
    {
        get { EnsureOwnMaterials(); return sharedMaterials[0]; }
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own materials (copied on first use); assigning replaces them.</summary>
    public Material[] materials
    {
        get { EnsureOwnMaterials(); return sharedMaterials; }
        set { sharedMaterials = value; _ownsMaterials = true; }
    }

    void EnsureOwnMaterials()
    {
        if (_ownsMaterials) return;
        if (sharedMaterials.Length == 0) sharedMaterials = [DefaultMaterial];
        sharedMaterials = Array.ConvertAll(sharedMaterials, m => m.Clone());
        _ownsMaterials = true;
    }
}
