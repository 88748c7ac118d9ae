namespace Pinvault.Content.Scenery;

/// <summary>The kinds of scenery piece a theme provides, by where they stand.</summary>
public enum PieceKind
{
    /// <summary>A house or small office block beside the tiles.</summary>
    Building,
    /// <summary>A tall block for the rows further out and the skyline.</summary>
    TallBuilding,
    /// <summary>A scaffold or a mast beside the tiles.</summary>
    Scaffold,
    /// <summary>A low stack of containers beside the tiles.</summary>
    Containers,
    /// <summary>A tower crane for the rows further out.</summary>
    Crane,
}
