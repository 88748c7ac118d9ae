/*
 * Plays through a session that touches consent, ads, the test suite and analytics, then searches
 * everything written for the configured keys and ids. The values to look for are read from the
 * configuration itself by reflection, so a new string field in GameConfiguration is covered
 * without a change here, unless its name is added to s_public.
 */
using Pinvault.Kit.Tests.Support;
using Tormalin;
using Tormalin.Internal;
using Tormalin.Internal.Configuration;
using Tormalin.Standins.Attribution;
using Tormalin.Standins.Mediation;
using Tormalin.ZephSDK;

namespace Pinvault.Kit.Tests.Standins;

public sealed class SecretsTests : KitFixture
{
    // Names and bundles are public; every other text of a platform record is a key or an id.
    static readonly HashSet<string> s_public = new() { nameof(GameConfiguration.MediationName), nameof(GameConfiguration.CrossPromotionBundle) };

    /// <summary>
    /// Takes both platform records, whichever one the session uses. Empty values are dropped
    /// because an empty string is contained in any text and would fail every check.
    /// </summary>
    static IEnumerable<string> ConfiguredKeysAndIds(GameInfos p_configuration)
        => new[] { p_configuration.AndroidConfiguration, p_configuration.IosConfiguration }
            .SelectMany(record => typeof(GameConfiguration).GetFields()
                .Where(f => f.FieldType == typeof(string) && !s_public.Contains(f.Name))
                .Select(f => (string)f.GetValue(record)!))
            .Where(v => v.Length > 0);

    [Fact]
    public void AWholeSession_WritesNoConfiguredKeyOrId_ToTheLogOrTheEventFiles()
    {
        Launch(GDPROptInStatus.GDPR_FIRST_LAUNCH);
        TormalinSDK.CrossPromo!.ShowGdpr(null);
        // The video has to be loaded before it can be shown; the half second after its length lets
        // it finish.
        WaitForRewardedVideo();
        TormalinSDK.Advertisement!.ShowRewardedVideo(_ => { });
        Runner.RunSeconds(MediationSdk.Settings.VideoSeconds + 0.5f);
        MediationSdk.ShowRewardedAd(TormalinInternal.ConfigurationObject!.AndroidConfiguration.RewardedVideoId); // spent: the SDK's warning names the unit
        TormalinSDK.Advertisement.ShowTestSuite();
        TormalinSDK.Analytics!.GetLevel(4).ProgressionStart().Score(3).ProgressionFailed();
        string debugger = string.Join("\n", MediationSdk.Debugger!.Lines);
        string files = string.Join("\n", Directory.GetFiles(DataFolder, "*.jsonl").Select(File.ReadAllText));
        string log = string.Join("\n", LogMessages);

        var secrets = ConfiguredKeysAndIds(TormalinInternal.ConfigurationObject!).ToArray();
        // These four checks prove that the search means something: there are values to look for,
        // the attribution key was set, the log holds masked text, and events did reach the files.
        Assert.NotEmpty(secrets);
        Assert.True(AttributionSdk.HasDevKey);
        Assert.Contains("****", log);
        Assert.Contains("af_app_install", files);
        foreach (string secret in secrets)
        {
            Assert.DoesNotContain(secret, log);
            Assert.DoesNotContain(secret, files);
            Assert.DoesNotContain(secret, debugger);
        }
    }
}
