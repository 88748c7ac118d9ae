/*
 * Checks how the kit reads its settings and constants resources, and how it runs when one of them
 * is missing or damaged. UseResourceFolder switches to a folder that holds only the resource named
 * in the call, and returns its path so that a test can write the other one itself. That has to
 * happen before the first read or Launch. Missing constants fall back to defaults silently, while
 * missing or damaged settings are logged as errors and leave the configuration null.
 */
using Pinvault.Kit.Tests.Support;
using Tormalin.Internal;
using Tormalin.Standins.Attribution;
using Tormalin.ZephSDK;

namespace Pinvault.Kit.Tests.Core;

public sealed class ConfigurationTests : KitFixture
{
    [Fact]
    public void PackagedResources_AreRead_WithEveryRecordFilled()
    {
        var configuration = TormalinInternal.ConfigurationObject;

        Assert.NotNull(configuration);
        var android = configuration.GetConfigurationForCurrentPlatform();
        Assert.Same(configuration.AndroidConfiguration, android);
        Assert.False(string.IsNullOrEmpty(android.MediationAppId));
        Assert.False(string.IsNullOrEmpty(android.RewardedVideoId));
        Assert.Contains(android.SdkList, s => s is Tormalin.Internal.Configuration.SDKZipVersion { FileName.Length: > 0 });
        Assert.NotEmpty(android.MediationAdapters[0].AndroidPackagesInfos[0].AndroidPackage.Spec);
    }

    [Fact]
    public void Services_AreBuiltBeforeTheConfigurationIsRead()
    {
        // Asking for the service first builds it before the settings are read. The later read
        // succeeds, yet the service still holds the null it started with; only its platform type
        // is already set.
        var advertisement = TormalinInternal.Advertisement;

        Assert.NotNull(TormalinInternal.ConfigurationObject);
        Assert.Null(advertisement.Configuration);
        Assert.Equal(Tormalin.Internal.Configuration.ConfigType.Android, advertisement.ConfigurationType);
    }

    [Theory]
    [InlineData(null, 30, 180)]
    [InlineData("{ \"InterstitialDelay\": 45, \"BannerHeight\": 200 }", 45, 200)]
    public void Constants_ComeFromTheResource_OrTheDefaultsWhenItIsMissing(string? p_constants, int p_delay, int p_height)
    {
        string folder = UseResourceFolder("TormalinSettings");
        // The null row leaves the file absent and expects 30 and 180 with no error logged.
        if (p_constants is not null) File.WriteAllText(Path.Combine(folder, "TormalinConstants.json"), p_constants);

        var constants = TormalinInternal.ConfigurationConstants;

        Assert.Equal(p_delay, constants.InterstitialDelay);
        Assert.Equal(p_height, constants.BannerHeight);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void MissingSettings_RunsWithoutAdvertisement_AndAttributionWithoutAKey()
    {
        UseResourceFolder("TormalinConstants");

        Launch();
        // The extra frames give advertisement time to come up, so that its absence below isn't
        // merely a matter of asking too early.
        Runner.RunFrames(120);

        Assert.Null(TormalinInternal.ConfigurationObject);
        Assert.False(TormalinSDK.Advertisement!.IsRewardedVideoAvailable());
        Assert.Contains(Log.Errors, e => e.Contains("TormalinSettings is missing"));
        Assert.True(AttributionSdk.IsStarted);
        Assert.False(AttributionSdk.HasDevKey);
    }

    [Fact]
    public void DamagedSettings_IsReportedWithoutItsContents_AndTreatedAsMissing()
    {
        string folder = UseResourceFolder("TormalinConstants");
        const string secret = "pv-leaked-secret-value";
        // The value is written without quotes, so parsing stops right at it, on the second line of
        // the file. That makes it the text a parser message might quote, and the log may give the
        // place but not the value.
        File.WriteAllText(Path.Combine(folder, "TormalinSettings.json"), "{ \"StudioName\": \"x\",\n \"AndroidConfiguration\": { \"AttributionApiKey\": " + secret + " } }");

        Launch();

        Assert.Null(TormalinInternal.ConfigurationObject);
        var error = Assert.Single(Log.Errors, e => e.Contains("TormalinSettings is damaged"));
        Assert.Contains("line 2", error);
        Assert.DoesNotContain(LogMessages, m => m.Contains(secret));
    }
}
