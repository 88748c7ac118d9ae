using Pinvault.Engine.Rendering;

namespace Pinvault.Game.Ui;

/// <summary>The screens' colours: dark panels, one warm accent for what to press, gold for coins and keys.</summary>
public static class UiPalette
{
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.09f, 0.78f);
    public static readonly Color Panel = new(0.11f, 0.13f, 0.2f, 0.92f);
    public static readonly Color PanelLight = new(0.2f, 0.23f, 0.33f, 1f);
    public static readonly Color Accent = new(1f, 0.55f, 0.1f, 1f);
    public static readonly Color Video = new(0.2f, 0.62f, 0.95f, 1f);
    public static readonly Color Gold = new(1f, 0.82f, 0.2f, 1f);
    public static readonly Color Text = new(0.97f, 0.97f, 1f, 1f);
    public static readonly Color TextDim = new(0.7f, 0.74f, 0.85f, 1f);
    public static readonly Color Win = new(0.45f, 0.95f, 0.4f, 1f);
    public static readonly Color Loss = new(1f, 0.35f, 0.3f, 1f);
    public static readonly Color BarBack = new(0f, 0f, 0f, 0.55f);
    public static readonly Color HealthHigh = new(0.3f, 0.9f, 0.35f, 1f);
    public static readonly Color HealthMiddle = new(1f, 0.8f, 0.15f, 1f);
    public static readonly Color HealthLow = new(1f, 0.25f, 0.2f, 1f);
    public static readonly Color Boss = new(0.85f, 0.15f, 0.35f, 1f);
    /// <summary>The tint of a painted picture (coin, chests): none, so it shows its own colours.</summary>
    public static readonly Color Picture = new(1f, 1f, 1f, 1f);
}
