using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Content.Templates;

/// <summary>The level-wide floors, laid under and between the tiles along the whole level.</summary>
public sealed class FloorTemplates
{
    const float Slab = 20f;
    const int Columns = 5;
    const int Rows = 22;

    readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);

    internal FloorTemplates()
    {
        _templates["grass"] = Floor("grass", new Color(0.36f, 0.6f, 0.3f));
        _templates["sand"] = Floor("sand", new Color(0.86f, 0.76f, 0.52f));
        _templates["snow"] = Floor("snow", new Color(0.9f, 0.93f, 0.97f));
    }

    public GameObject this[string p_name] => _templates[p_name];

    static GameObject Floor(string p_name, Color p_color)
    {
        var root = GameObject.CreateTemplate("Floor_" + p_name);
        root.layer = GameLayers.EnvironmentLayer;
        // Just under the tiles' ground, from behind the first tile to well past the last one.
        root.transform.position = new Vector3(0, -0.6f, 180f);
        // Laid in slabs rather than one huge box: fog is shaded per vertex, and a box whose corners all lie in the
        // far fog would be drawn the colour of the sky.
        var material = Palette.Solid("Floor_" + p_name, p_color);
        for (int x = 0; x < Columns; x++)
            for (int z = 0; z < Rows; z++)
                Shapes.Visual(root, $"Slab{x}_{z}", Mesh.Cube, material,
                    new Vector3((x - (Columns - 1) / 2f) * Slab, 0f, (z - (Rows - 1) / 2f) * Slab), new Vector3(Slab, 0.1f, Slab));
        return root;
    }
}
