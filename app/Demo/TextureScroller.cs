/*
 * Moves the texture offset of the MeageRenderer found in Awake a little each frame, in proportion
 * to elapsed time; without a renderer it does nothing.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Timing;

namespace Pinvault.App.Demo;

/// <summary>Scrolls its renderer's main texture, the way flowing water is animated.</summary>
internal sealed class TextureScroller : Component
{
    public Vector2 speed = new(0f, 0.15f);
    MeshRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer is null) return;
        var m = _renderer.material;
        // The remainder keeps the offset below one repeat, so it never grows and loses float
        // precision.
        m.mainTextureOffset = new Vector2((m.mainTextureOffset.X + speed.X * Time.deltaTime) % 1f, (m.mainTextureOffset.Y + speed.Y * Time.deltaTime) % 1f);
    }
}
