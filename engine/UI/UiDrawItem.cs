using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Pinvault.Engine.Rendering;

namespace Pinvault.Engine.UI;

/// <summary>
/// One graphic to draw this frame.
/// </summary>
/// <param name="graphic">An <see cref="Image"/> (use <see cref="Image.GetFilledRect"/> and its sprite) or a <see cref="Text"/>.</param>
/// <param name="rect">Its rectangle in screen pixels, top-left origin, y down.</param>
/// <param name="color">The colour to draw with: the graphic's colour, times its button's tint, with alpha times the canvas groups' alpha.</param>
/// <param name="scale">Screen pixels per canvas unit on x and y (font size and outline width in pixels = value × scale.Y).</param>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public readonly record struct UiDrawItem(Graphic graphic, UiRect rect, Color color, Vector2 scale);
