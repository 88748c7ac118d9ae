using Pinvault.Engine.Objects;
using Pinvault.Game.Core;

namespace Pinvault.Content.Scenery;

/// <summary>Marks the root of a level's scenery, so the next dressing of the same level replaces it.</summary>
public sealed class SceneryDressing : Component
{
    public MyLevel? Level;
    public ChapterTheme? Theme;
}
