using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;

namespace Pinvault.Game.Scenery;

/// <summary>Shows one of several looks, picked anew each time it is enabled.</summary>
public sealed class TemplateVariator : Component
{
    public GameObject[] variations = [];

    protected override void OnEnable()
    {
        // Without any look to choose from there is nothing to show or hide.
        if (variations.Length == 0) return;
        foreach (var look in variations)
            if (Exists(look)) look.SetActive(false);
        var chosen = variations[GameRandom.Range(0, variations.Length)];
        if (Exists(chosen)) chosen.SetActive(true);
    }
}
