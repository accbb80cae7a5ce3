/*
 * Checks how advert settings are read from JSON and how they reach the AdManager that
 * AdManagerBuilder makes. One test compares the shipped settings with the built manager field by
 * field; the others hand text straight to AdSettings.Parse, whose second argument is the name that
 * its error messages start with.
 */
using Fruitfall.Engine.Content;

namespace Fruitfall.Tests;

public class AdSettingsTests
{
    [Fact]
    public void The_shipped_settings_give_every_id_and_the_test_flag_to_the_scenes_ad_manager()
    {
        var content = new GameContent(GameHarness.ContentRoot);
        var s = content.AdSettings;
        Assert.All(new[] { s.VideoGameId, s.VideoInterstitialPlacement, s.VideoRewardedPlacement, s.InterstitialPlacement }, id => Assert.NotEqual("", id));
        var ads = AdManagerBuilder.Build(content).GetRequiredComponent<AdManager>();
        Assert.Equal(s.VideoGameId, ads.video_Android_Game_ID);
        Assert.Equal(s.VideoRewardedPlacement, ads.video_Android_Reward_ID);
        Assert.Equal(s.VideoInterstitialPlacement, ads.video_Android_Init_ID);
        Assert.Equal(s.InterstitialPlacement, ads.initID_Network);
        Assert.Equal(s.TestMode, ads.is_Video_TestAd);
        // The equality above holds for either value, so the shipped flag itself is pinned here.
        Assert.False(s.TestMode, "the shipped adverts are not test adverts");
    }

    /// <summary>
    /// The third text breaks off in mid-object; the fourth is valid JSON of the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("{ \"videoGameId\": 7 }", "field \"videoGameId\" must be a string")]
    [InlineData("{ \"testMode\": \"yes\" }", "field \"testMode\" must be true or false")]
    [InlineData("{ \"videoGameId\": ", "not valid JSON")]
    [InlineData("[1, 2]", "expected an object")]
    public void A_broken_settings_file_is_named_with_what_is_wrong_in_one_line(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => AdSettings.Parse(json, "adverts.json"));
        Assert.StartsWith("adverts.json: ", e.Message);
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Missing_fields_read_as_empty_ids_in_test_mode()
    {
        // The text contains a comment, so this also shows that the parser accepts comments.
        Assert.Equal(AdSettings.None, AdSettings.Parse("{ // nothing set\n }", "adverts.json"));
    }
}
