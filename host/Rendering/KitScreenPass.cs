using System.Numerics;
using Tormalin.Standins.Mediation;
using Raylib_cs;

namespace Pinvault.Host.Rendering;

/// <summary>
/// Draws the ad SDK's own screens over the game's picture: the full-screen rewarded video (a moving picture,
/// the countdown, the progress to the reward and the close button) and the mediation debugger's lines. Both
/// are plain state objects of the SDK laid out in screen fractions; this only paints them.
/// </summary>
internal sealed class KitScreenPass(UiFont p_font)
{
    static readonly Color s_backdrop = new(12, 14, 24, 255);
    static readonly Color s_accent = new(255, 196, 48, 255);
    static readonly Color s_dim = new(170, 176, 196, 255);
    static readonly Color s_track = new(60, 64, 82, 255);

    readonly UiFont _font = p_font;
    float _clock;

    /// <summary>Paints whichever kit screens are up; call after the game's picture, while it is still clipped.</summary>
    public void Draw(Letterbox p_viewport, float p_deltaTime)
    {
        _clock += p_deltaTime;
        if (MediationSdk.Debugger is { } debugger) DrawDebugger(debugger, p_viewport);
        if (MediationSdk.Overlay is { } video) DrawVideo(video, p_viewport);
    }

    void DrawVideo(RewardedVideoOverlay p_video, Letterbox p_vp)
    {
        float h = p_vp.Height;
        Raylib.DrawRectangle(p_vp.X, p_vp.Y, p_vp.Width, p_vp.Height, s_backdrop);

        // The "advert" itself: slow bands of colour drifting across the middle, so the screen reads as playing.
        var picture = Rect(p_vp, 0.06f, 0.2f, 0.88f, 0.46f);
        int bands = 12;
        for (int i = 0; i < bands; i++)
        {
            float hue = (i * 30f + _clock * 40f) % 360f;
            var colour = Raylib.ColorFromHSV(hue, 0.55f, 0.55f);
            float bw = picture.Width / bands;
            Raylib.DrawRectangleRec(new Rectangle(picture.X + i * bw, picture.Y, bw + 1f, picture.Height), colour);
        }
        Raylib.DrawRectangleLinesEx(picture, MathF.Max(2f, h * 0.003f), s_dim);

        Centered(p_video.Title.ToUpperInvariant(), p_vp, 0.1f, h * 0.045f, s_dim);
        Centered(p_video.Countdown.ToString(System.Globalization.CultureInfo.InvariantCulture), p_vp, 0.43f - 0.06f, h * 0.12f, Color.White);
        Centered(p_video.Countdown > 0 ? "reward in " + p_video.Countdown + " s" : "reward earned", p_vp, 0.72f, h * 0.04f, s_accent);

        var track = Rect(p_vp, 0.1f, 0.8f, 0.8f, 0.02f);
        Raylib.DrawRectangleRec(track, s_track);
        Raylib.DrawRectangleRec(track with { Width = track.Width * Math.Clamp(p_video.Progress, 0f, 1f) }, s_accent);

        DrawClose(p_video.CloseButton, p_vp);
    }

    void DrawDebugger(MediationDebuggerModel p_debugger, Letterbox p_vp)
    {
        float h = p_vp.Height;
        Raylib.DrawRectangle(p_vp.X, p_vp.Y, p_vp.Width, p_vp.Height, new Color(8, 10, 18, 240));
        float size = h * 0.03f;
        Text(p_debugger.Title, new Vector2(p_vp.X + p_vp.Width * 0.05f, p_vp.Y + h * 0.1f), h * 0.04f, s_accent);
        float y = p_vp.Y + h * 0.17f;
        foreach (string line in p_debugger.Lines)
        {
            Text(line, new Vector2(p_vp.X + p_vp.Width * 0.05f, y), size, Color.White);
            y += size * 1.4f;
        }
        DrawClose(p_debugger.CloseButton, p_vp);
    }

    void DrawClose(NormalizedRect p_button, Letterbox p_vp)
    {
        var rect = Rect(p_vp, p_button.X, p_button.Y, p_button.Width, p_button.Height);
        float side = MathF.Min(rect.Width, rect.Height);
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        Raylib.DrawCircleV(centre, side * 0.45f, new Color(0, 0, 0, 200));
        Raylib.DrawCircleLinesV(centre, side * 0.45f, s_dim);
        float arm = side * 0.2f, thick = MathF.Max(2f, side * 0.07f);
        Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), thick, Color.White);
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thick, Color.White);
    }

    static Rectangle Rect(Letterbox p_vp, float p_x, float p_y, float p_w, float p_h)
        => new(p_vp.X + p_x * p_vp.Width, p_vp.Y + p_y * p_vp.Height, p_w * p_vp.Width, p_h * p_vp.Height);

    void Centered(string p_text, Letterbox p_vp, float p_y, float p_size, Color p_colour)
    {
        float width = _font.Width(p_text, p_size);
        Text(p_text, new Vector2(p_vp.X + (p_vp.Width - width) / 2f, p_vp.Y + p_y * p_vp.Height), p_size, p_colour);
    }

    void Text(string p_text, Vector2 p_at, float p_size, Color p_colour)
        => Raylib.DrawTextEx(_font.Font, p_text, new Vector2(MathF.Round(p_at.X), MathF.Round(p_at.Y)), p_size, _font.Spacing(p_size), p_colour);
}
