/*
 * Checks which settings the ad manager ends up with when the stored JSON and the remote
 * ads_setting entry agree, differ or cannot be read. The store is seeded before the manager is
 * created, so stored settings rule first and a remote value takes over only once Ready() has let
 * the services start.
 */
using HideRise.Game.API.Ads;

namespace HideRise.Game.Tests.Ads;

/// <summary>The settings in force: the platform default on a first run, replaced by the remote value; a bad value changes nothing.</summary>
public sealed class AdSettingsTests
{
    [Fact]
    public void AFirstRunWritesTheDefaultAndALaterRemoteValueReplacesItAndIsWritten()
    {
        var first = new AdsFixture();
        Assert.Equal(new AdsRemoteSetting().ToJson(), first.World.Store.GetString(AdManager.AdsSettingKey, "missing"));

        var remote = "{\"IsOffAds\": true, \"TimeBetweenShowFull\": 45}";
        var later = new AdsFixture("{\"ads_setting\": " + remote + "}", store => store.SetString(AdManager.AdsSettingKey, new AdsRemoteSetting().ToJson()));
        // The remote value has not been applied yet, so the stored default still rules.
        Assert.False(later.Ads.IsOffAds);
        later.Ready();

        Assert.True(later.Ads.IsOffAds);
        Assert.Equal(45, later.Ads.CurSetting.TimeBetweenShowFull);
        // The remote text is stored as received, spaces and absent members included, not rewritten
        // through ToJson().
        Assert.Equal(remote, later.World.Store.GetString(AdManager.AdsSettingKey, "missing"));
    }

    /// <summary>
    /// The surrounding document stays valid JSON in these cases, so the fetch completes and it is
    /// the settings parse that has to refuse the value.
    /// </summary>
    [Theory]
    [InlineData("\"not json at all\"")]
    [InlineData("[1, 2]")]
    [InlineData("{\"IsOffAds\": \"yes\"}")]
    [InlineData("{\"BannerPos\": 12}")]
    [InlineData("\"\"")]
    public void ARemoteValueThatIsNotSettingsKeepsTheSettingsInForceAndSaysSoOnce(string remoteValue)
    {
        var stored = new AdsRemoteSetting { TimeBetweenShowFull = 7 }.ToJson();
        var ads = new AdsFixture("{\"ads_setting\": " + remoteValue + "}", store => store.SetString(AdManager.AdsSettingKey, stored)).Ready();

        Assert.Equal(7, ads.Ads.CurSetting.TimeBetweenShowFull);
        Assert.Equal(stored, ads.World.Store.GetString(AdManager.AdsSettingKey, "missing"));
        Assert.Single(ads.World.Log.Recent, l => l.Contains("keeping the settings in force", StringComparison.Ordinal));
    }

    [Fact]
    public void ARemoteNoValueMarkerFallsBackToTheStoredSettings()
    {
        var stored = new AdsRemoteSetting { MaxClickFull = 9 }.ToJson();
        // The marker is the letter O, not a digit; the stored cap of 9 then stays in force.
        var ads = new AdsFixture("{\"ads_setting\": \"O\"}", store => store.SetString(AdManager.AdsSettingKey, stored)).Ready();

        Assert.Equal(9, ads.Ads.CurSetting.MaxClickFull);
    }

    [Fact]
    public void TheJsonFormRoundTripsWithMembersInDeclaredOrder()
    {
        var setting = new AdsRemoteSetting { IsUseAppOpenAd = true, BannerPos = BannerPos.TopRight, BannerColor = BannerColor.Black, MaxClickVideo = 5 };
        var json = setting.ToJson();

        // Enums are written as numbers, here Black as 0 and TopRight as 2, so renumbering them
        // would change the meaning of settings already stored.
        Assert.StartsWith("{\"IsUseAppOpenAd\":true,\"IsShowBanner\":false,\"BannerColor\":0,\"BannerPos\":2,", json, StringComparison.Ordinal);
        Assert.True(AdsRemoteSetting.TryParse(json, out var back, out _));
        Assert.Equal(setting, back);
    }
}
