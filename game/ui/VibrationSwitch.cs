using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;

namespace Pinvault.Game.Ui;

/// <summary>Shows on the vibration switch whether vibration is on, read from the live save record.</summary>
public sealed class VibrationSwitch : Component
{
    public Text? Label;

    bool? _shown;

    protected override void Update()
    {
        var manager = GameManager.Singleton;
        if (Label is null || !Exists(manager)) return;
        bool on = manager.data.hapticIsOn;
        if (_shown == on) return;
        _shown = on;
        Label.text = on ? "Vibration on" : "Vibration off";
        Label.color = on ? UiPalette.Win : UiPalette.TextDim;
    }
}
