using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Rendering;

/// <summary>
/// Draws a mesh with one or more materials at its object's transform. Reading <see cref="material"/>
/// gives this renderer its own copy (so a flash on one enemy does not light them all); <see cref="sharedMaterial"/> does not.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape drawn at the object's transform.</summary>
    public Mesh mesh = Mesh.Cube;
    /// <summary>Materials drawn, one per sub-mesh; shared with every renderer that holds them.</summary>
    public Material[] sharedMaterials = [DefaultMaterial];
    [NonSerialized] bool _ownsMaterials;
    // The array this renderer copied for itself, so a flash and its reset swap materials in place, copying once; a
    // pooled copy keeps it (a runtime buffer) and copies into it again in its next life.
    [NonSerialized] Material[] _ownArray = [];
    /// <summary>Whether the shape should cast a shadow; the desktop host draws no shadows yet and does not read it.</summary>
    public bool castShadows = true;
    /// <summary>
    /// Beyond this distance from the eye the renderer is a fine detail too small to see (a face's eyes), and is not
    /// drawn; 0 draws it at any distance.
    /// </summary>
    public float DetailDistance;

    /// <summary>The plain white material renderers start with.</summary>
    public static readonly Material DefaultMaterial = new("Default", Color.white);

    /// <summary>The first material; setting it replaces all of them with this one.</summary>
    public Material sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : DefaultMaterial;
        set
        {
            if (sharedMaterials.Length == 0) sharedMaterials = _ownArray = [value];
            else
            {
                TakeOwnArray();
                sharedMaterials[0] = value;
            }
            _ownsMaterials = false;
        }
    }

    /// <summary>
    /// Gives the renderer its own array of materials now (while the level loads), so that setting
    /// <see cref="sharedMaterial"/> later (a hit's flash and its reset, in play) copies nothing then.
    /// </summary>
    public void PrepareMaterialSwaps()
    {
        if (sharedMaterials.Length > 0) TakeOwnArray();
    }

    // The shared array's materials, in the renderer's own array from now on: the one it has when it fits, else a copy.
    void TakeOwnArray()
    {
        if (ReferenceEquals(sharedMaterials, _ownArray)) return;
        if (_ownArray.Length == sharedMaterials.Length) Array.Copy(sharedMaterials, _ownArray, _ownArray.Length);
        else _ownArray = (Material[])sharedMaterials.Clone();
        sharedMaterials = _ownArray;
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
