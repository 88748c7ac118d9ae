/*
 * Silences the naming-style rule IDE1006 for a fixed list of events, fields and one interface, one
 * assembly-level attribute per symbol. Each Target is a documentation ID: in
 * ~F:Tormalin.MainThreadExecuter.instance, F marks a field, followed by namespace, type and
 * member; E marks an event and T a type. The match is by that full text, so renaming or moving a
 * symbol means editing its entry here, or the warning comes back. The five promotion events are
 * declared under the same names on two classes, and each class needs its own entries. The
 * attributes only steer code analysis and change nothing in how the program runs.
 */
using System.Diagnostics.CodeAnalysis;

// Names the services kit's design fixes (the promotion plug-in's events, the main-thread queue's fields, the
// promotion interface); kept as declared.

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~E:Tormalin.TormalinIOSCallbackReceiver.onErrorRaised")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~E:Tormalin.TormalinIOSCallbackReceiver.onGDPRResult")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~E:Tormalin.TormalinIOSCallbackReceiver.onPromotionClosed")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~E:Tormalin.TormalinIOSCallbackReceiver.onPromotionResult")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~E:Tormalin.TormalinIOSCallbackReceiver.onSquareReady")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~E:Tormalin.TormalinPromo.onErrorRaised")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~E:Tormalin.TormalinPromo.onGDPRResult")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~E:Tormalin.TormalinPromo.onPromotionClosed")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~E:Tormalin.TormalinPromo.onPromotionResult")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~E:Tormalin.TormalinPromo.onSquareReady")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~F:Tormalin.Android.TormalinPromotionAndroid.engineWrapperClass")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~F:Tormalin.MainThreadExecuter.instance")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~F:Tormalin.MainThreadExecuter.updateActions")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~F:Tormalin.TormalinSettings.logLevel")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~F:Tormalin.ZephSDK.Analytics.AnalyticsManager._analyticsLevels")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = Exemption.DesignName, Scope = "member", Target = "~T:Tormalin.TormalinPromotionInterface")]

/// <summary>
/// File scope keeps this helper out of the rest of the assembly, so another source file can declare
/// its own Exemption without a clash. The attributes above can use it although it is declared below
/// them.
/// </summary>
file static class Exemption
{
    /// <summary>
    /// Must stay const: attribute arguments have to be compile-time constants, so a static readonly
    /// field would not compile in the entries above.
    /// </summary>
    public const string DesignName = "Name fixed by the kit's design; kept as declared";
}
