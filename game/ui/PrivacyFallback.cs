using Pinvault.Engine.Input;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.UI;

namespace Pinvault.Game.Ui;

/// <summary>
/// Shown when the privacy-policy page cannot be opened on this machine (no browser or opener): the page's address,
/// put on the clipboard, and a line saying whether that worked.
/// </summary>
public sealed class PrivacyFallback : Component
{
    public const string CopiedText = "The address is on the clipboard:\npaste it into a browser.";
    public const string NotCopiedText = "Type this address into a\nbrowser to read the policy.";

    // Scene settings.
    public CanvasGroup? Panel;
    public Text? Address;
    public Text? CopyState;
    public UiManager? Ui;

    public bool IsShown => Panel is { alpha: > 0.5f };

    // Back closes the panel, as its OK button does.
    protected override void Update()
    {
        if (IsShown && Input.GetKeyDown(Pinvault.Engine.Input.Key.Escape)) Close();
    }

    public void Show(string p_address)
    {
        if (Address is not null) Address.text = p_address;
        bool copied = Clipboard.Copy(p_address);
        if (CopyState is not null) CopyState.text = copied ? CopiedText : NotCopiedText;
        EngineLog.Info(copied ? $"Privacy policy shown as an address, copied to the clipboard: {p_address}" : $"Privacy policy shown as an address: {p_address}");
        Ui?.ShowCanvasGroup(Panel);
    }

    public void Close() => Ui?.HideCanvasGroup(Panel);
}
