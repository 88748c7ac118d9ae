using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.UI;

namespace Pinvault.Content.Templates;

/// <summary>
/// The hostage's overhead "help" board, drawn with meshes in the world: it shows exactly while the sign's canvas
/// component is enabled, so switching the canvas off (a freed hostage) takes the board away.
/// </summary>
public sealed class SignBoard : Component
{
    public Canvas? canvas;
    public MeshRenderer[] boards = [];

    protected override void LateUpdate()
    {
        bool shown = canvas is not null && canvas.enabled;
        foreach (var board in boards)
            if (board.enabled != shown) board.enabled = shown;
    }
}
