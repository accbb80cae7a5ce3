using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The ad manager object every scene holds, with the ids from the advert settings. The first one started
/// stays for the whole run; those of later scenes destroy themselves.
/// </summary>
public static class AdManagerBuilder
{
    public static SceneObject Build(GameContent content)
    {
        var s = content.AdSettings;
        var o = new SceneObject("Ad Manager");
        o.AddComponent(new AdManager
        {
            initID_Network = s.InterstitialPlacement,
            video_Android_Game_ID = s.VideoGameId,
            video_Android_Init_ID = s.VideoInterstitialPlacement,
            video_Android_Reward_ID = s.VideoRewardedPlacement,
            is_Video_TestAd = s.TestMode,
        });
        return o;
    }
}
