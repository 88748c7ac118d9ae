using System.Numerics;
using Pinvault.Engine.UI;
using Raylib_cs;
using EngineColor = Pinvault.Engine.Rendering.Color;
using Image = Pinvault.Engine.UI.Image;

namespace Pinvault.Host.Rendering;

/// <summary>
/// Draws the UI canvases over the 3D picture from the engine's draw list, bottom to top: images (with
/// their fill), text labels (aligned, wrapped, outlined). Colours arrive with button tints and canvas-group
/// alpha already applied.
/// </summary>
internal sealed unsafe class UiPass
{
    readonly List<UiDrawItem> _items = new();
    readonly ProceduralTextures _textures;
    readonly UiFont _font;
    readonly TextCache _laidOut = new();
    readonly List<float> _angles = new();
    readonly Func<string, float, float> _measure;

    public UiPass(ProceduralTextures p_textures, UiFont p_font)
    {
        _textures = p_textures;
        _font = p_font;
        _measure = _font.Width;
    }

    public int ItemCount => _items.Count;

    /// <summary>When set, every rectangle and line of text drawn is also written down (for the benchmarks).</summary>
    public Diagnostics.DrawList? Recording { get; set; }

    /// <summary>The font's file and glyph height, for the benchmarks' yardstick to draw the same text.</summary>
    public (byte[] File, int GlyphHeight) FontFile => (_font.File, UiFont.GlyphSize);

    public void Draw()
    {
        Canvas.CollectDrawables(_items);
        foreach (var item in _items)
        {
            if (item.color.a <= 0.002f) continue;
            switch (item.graphic)
            {
                case Image image: DrawImage(image, item.rect, ToRaylib(item.color)); break;
                case Text text: DrawText(text, item.rect, item.color, item.scale.Y); break;
            }
        }
        _laidOut.EndFrame();
    }

    void DrawImage(Image p_image, UiRect p_rect, Color p_color)
    {
        if (p_rect.width <= 0 || p_rect.height <= 0) return;
        var texture = p_image.sprite is null ? _textures.White : _textures.Get(p_image.sprite);
        var rect = p_image.preserveAspect && p_image.sprite is not null ? Fit(p_rect, (float)texture.Width / texture.Height) : p_rect;
        if (p_image.fillMethod == FillMethod.Radial360 && p_image.fillAmount < 1f)
        {
            DrawPie(p_image, rect, texture, p_color);
            Recording?.AddImage(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(rect.x, rect.y, rect.width, rect.height), p_color);
            return;
        }
        var filled = p_image.GetFilledRect(rect);
        if (filled.width <= 0 || filled.height <= 0) return;
        // The texture is cut like the rectangle, so a fill uncovers the picture rather than squeezing it.
        var source = new Rectangle(
            (filled.x - rect.x) / rect.width * texture.Width, (filled.y - rect.y) / rect.height * texture.Height,
            filled.width / rect.width * texture.Width, filled.height / rect.height * texture.Height);
        var target = new Rectangle(filled.x, filled.y, filled.width, filled.height);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, p_color);
        Recording?.AddImage(texture, source, target, p_color);
    }

    static UiRect Fit(UiRect p_rect, float p_aspect)
    {
        float w = p_rect.width, h = p_rect.height;
        if (w / h > p_aspect) w = h * p_aspect;
        else h = w / p_aspect;
        return new UiRect(p_rect.x + (p_rect.width - w) / 2, p_rect.y + (p_rect.height - h) / 2, w, h);
    }

    /// <summary>A radial fill: a fan from the centre over the part of the rectangle the fill has swept.</summary>
    void DrawPie(Image p_image, UiRect p_rect, Texture2D p_texture, Color p_color)
    {
        float sweep = p_image.fillAmount * 360f;
        if (sweep <= 0.01f) return;
        var angles = _angles;
        RadialFill.Angles(p_image.fillOrigin, p_image.fillClockwise, sweep, p_rect.width, p_rect.height, angles);
        var centre = p_rect.center;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin starts a new draw on the default texture; the texture has to follow it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(p_texture.Id);
        Rlgl.Color4ub(p_color.R, p_color.G, p_color.B, p_color.A);
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            Corner(centre, p_rect);
            Corner(RadialFill.EdgePoint(p_rect, angles[i]), p_rect);
            Corner(RadialFill.EdgePoint(p_rect, angles[i + 1]), p_rect);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(Vector2 p_point, UiRect p_rect)
    {
        Rlgl.TexCoord2f((p_point.X - p_rect.x) / p_rect.width, (p_point.Y - p_rect.y) / p_rect.height);
        Rlgl.Vertex2f(p_point.X, p_point.Y);
    }

    void DrawText(Text p_text, UiRect p_rect, EngineColor p_color, float p_scale)
    {
        if (string.IsNullOrEmpty(p_text.text)) return;
        float size = MathF.Max(1f, p_text.fontSize * p_scale);
        float spacing = _font.Spacing(size);
        // Laid out at the label's own size and scaled at drawing, so a label that pulses or grows is not laid out
        // again every frame (text widths grow in proportion to the glyph height).
        float baseSize = MathF.Max(1f, p_text.fontSize);
        float ratio = size / baseSize;
        var lines = _laidOut.Lines(p_text, p_rect.width / ratio, baseSize, _measure);
        float lineHeight = size * 1.15f;
        float blockHeight = lines.Count * lineHeight - (lineHeight - size);
        int column = (int)p_text.alignment % 3, row = (int)p_text.alignment / 3;
        float y = row switch
        {
            0 => p_rect.y,
            1 => p_rect.y + (p_rect.height - blockHeight) / 2,
            _ => p_rect.yMax - blockHeight,
        };
        var colour = ToRaylib(p_color);
        float outline = p_text.outlineWidth * p_scale;
        var outlineColour = ToRaylib(p_text.outlineColor with { a = p_text.outlineColor.a * p_color.a });
        for (int l = 0; l < lines.Count; l++)
        {
            float width = lines.Widths[l] * ratio;
            float x = column switch
            {
                0 => p_rect.x,
                1 => p_rect.x + (p_rect.width - width) / 2,
                _ => p_rect.xMax - width,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            fixed (byte* line = lines.Lines[l])
            {
                var text = (sbyte*)line;
                if (outline >= 0.5f) _font.DrawOutline(text, at, size, outline, outlineColour);
                Raylib.DrawTextEx(_font.Font, text, at, size, spacing, colour);
                Recording?.AddText(lines.Lines[l], at, size, spacing, colour);
            }
            y += lineHeight;
        }
    }

    static Color ToRaylib(EngineColor p_color) => SceneRenderer.ToRaylib(p_color);
}
