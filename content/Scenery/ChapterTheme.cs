using System.Numerics;
using Pinvault.Engine.Rendering;

namespace Pinvault.Content.Scenery;

/// <summary>
/// The world a chapter is played in: its sky and light, its ground, the looks of its buildings and construction
/// pieces, and which moving surface runs beside the tiles. One shared material per look, so the host draws every
/// piece of a look in one batch.
/// </summary>
public sealed class ChapterTheme
{
    public required string Name { get; init; }
    public required Color Sky { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    public required Color SunColor { get; init; }
    public required Color Ambient { get; init; }
    public required Material Ground { get; init; }
    /// <summary>Walls of the buildings; each look picks one.</summary>
    public required Material[] Walls { get; init; }
    public required Material Roof { get; init; }
    public required Material Glass { get; init; }
    /// <summary>Frames, masts and girders of the construction pieces.</summary>
    public required Material Steelwork { get; init; }
    public required Material Hazard { get; init; }
    /// <summary>Container colours of the construction pieces.</summary>
    public required Material[] Containers { get; init; }
    public required Material Cloud { get; init; }
    /// <summary>The strip beside the tiles with a scrolling texture: water or a conveyor belt.</summary>
    public required Material Channel { get; init; }
    public required Vector2 ChannelSpeed { get; init; }
    /// <summary>Raised on a frame (a belt) or lying flat at the ground (water).</summary>
    public required bool ChannelIsBelt { get; init; }
    /// <summary>Share of the pieces beside the tiles that are buildings (the rest are construction pieces).</summary>
    public required float BuildingShare { get; init; }

    /// <summary>A harbour town in summer: brick and plaster houses, a canal on either side, a clear blue sky.</summary>
    public static readonly ChapterTheme Harbour = new()
    {
        Name = "Harbour",
        Sky = new Color(0.52f, 0.74f, 0.95f),
        FogStart = 55f,
        FogEnd = 190f,
        SunColor = new Color(1f, 0.96f, 0.88f),
        Ambient = new Color(0.46f, 0.5f, 0.58f),
        Ground = Textured("HarbourGround", new Color(0.42f, 0.62f, 0.32f), "noise", new Vector2(24f, 60f)),
        Walls =
        [
            Textured("HarbourBrick", new Color(0.72f, 0.36f, 0.27f), "noise", new Vector2(2f, 3f)),
            Textured("HarbourPlaster", new Color(0.93f, 0.86f, 0.7f), "noise", new Vector2(2f, 3f)),
            Textured("HarbourTeal", new Color(0.36f, 0.64f, 0.66f), "noise", new Vector2(2f, 3f)),
        ],
        Roof = Textured("HarbourRoof", new Color(0.55f, 0.22f, 0.18f), "stripes", new Vector2(2f, 2f)),
        Glass = new Material("HarbourGlass", new Color(0.2f, 0.32f, 0.48f)) { emission = new Color(0.05f, 0.09f, 0.15f) },
        Steelwork = Textured("HarbourSteel", new Color(0.9f, 0.68f, 0.15f), "checker", new Vector2(1f, 6f)),
        Hazard = Textured("HarbourHazard", new Color(0.95f, 0.8f, 0.2f), "stripes", new Vector2(3f, 1f)),
        Containers =
        [
            Textured("HarbourContainerBlue", new Color(0.2f, 0.38f, 0.7f), "stripes", new Vector2(4f, 1f)),
            Textured("HarbourContainerRed", new Color(0.75f, 0.22f, 0.16f), "stripes", new Vector2(4f, 1f)),
        ],
        Cloud = new Material("HarbourCloud", new Color(1f, 1f, 1f)) { emission = new Color(0.35f, 0.36f, 0.38f) },
        Channel = Textured("HarbourWater", new Color(0.2f, 0.48f, 0.78f), "water", new Vector2(1f, 40f)),
        ChannelSpeed = new Vector2(0f, 0.08f),
        ChannelIsBelt = false,
        BuildingShare = 0.75f,
    };

    /// <summary>A snowed-in works yard: concrete halls, scaffolds and cranes, conveyor belts running beside the tiles, a pale winter sky.</summary>
    public static readonly ChapterTheme Frostworks = new()
    {
        Name = "Frostworks",
        Sky = new Color(0.78f, 0.84f, 0.9f),
        FogStart = 45f,
        FogEnd = 170f,
        SunColor = new Color(0.92f, 0.95f, 1f),
        Ambient = new Color(0.55f, 0.58f, 0.66f),
        Ground = Textured("FrostGround", new Color(0.9f, 0.93f, 0.97f), "noise", new Vector2(24f, 60f)),
        Walls =
        [
            Textured("FrostConcrete", new Color(0.62f, 0.64f, 0.68f), "noise", new Vector2(2f, 3f)),
            Textured("FrostHall", new Color(0.45f, 0.55f, 0.68f), "stripes", new Vector2(3f, 1f)),
            Textured("FrostBrick", new Color(0.55f, 0.4f, 0.36f), "noise", new Vector2(2f, 3f)),
        ],
        Roof = Textured("FrostSnowRoof", new Color(0.95f, 0.97f, 1f), "noise", new Vector2(1f, 1f)),
        Glass = new Material("FrostGlass", new Color(0.3f, 0.4f, 0.5f)) { emission = new Color(0.22f, 0.2f, 0.1f) },
        Steelwork = Textured("FrostSteel", new Color(0.95f, 0.55f, 0.12f), "checker", new Vector2(1f, 6f)),
        Hazard = Textured("FrostHazard", new Color(0.95f, 0.8f, 0.2f), "stripes", new Vector2(3f, 1f)),
        Containers =
        [
            Textured("FrostContainerGreen", new Color(0.25f, 0.5f, 0.35f), "stripes", new Vector2(4f, 1f)),
            Textured("FrostContainerOrange", new Color(0.85f, 0.45f, 0.15f), "stripes", new Vector2(4f, 1f)),
        ],
        Cloud = new Material("FrostCloud", new Color(0.95f, 0.96f, 0.98f)) { emission = new Color(0.3f, 0.31f, 0.33f) },
        Channel = Textured("FrostBelt", new Color(0.25f, 0.26f, 0.28f), "stripes", new Vector2(1f, 30f)),
        ChannelSpeed = new Vector2(0f, -0.5f),
        ChannelIsBelt = true,
        BuildingShare = 0.4f,
    };

    static readonly ChapterTheme[] s_byChapter = [Harbour, Frostworks];

    /// <summary>Every theme, each once.</summary>
    public static IReadOnlyList<ChapterTheme> All => s_byChapter;

    /// <summary>The theme of a chapter by its index in the chapter table (0 the first); later chapters take the themes in turn.</summary>
    public static ChapterTheme ForChapter(int p_chapterIndex) => s_byChapter[((p_chapterIndex % s_byChapter.Length) + s_byChapter.Length) % s_byChapter.Length];

    static Material Textured(string p_name, Color p_color, string p_texture, Vector2 p_scale)
        => new(p_name, p_color) { texture = p_texture, textureScale = p_scale };

    public override string ToString() => Name;
}
