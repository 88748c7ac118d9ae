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
    public Canvas? Canvas;
    public MeshRenderer[] Boards = [];

    protected override void LateUpdate()
    {
        bool shown = Canvas is not null && Canvas.enabled;
        foreach (var board in Boards)
            if (board.enabled != shown) board.enabled = shown;
    }
}
