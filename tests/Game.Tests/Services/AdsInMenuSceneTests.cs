/*
 * Plays the menu's reward offer from end to end: it builds a runtime on local SDKs, loads the menu
 * scene, answers the offer as its button would, lets the advert run out and closes it by its own
 * button. The local Frames function lets the SDK workers hand over before each frame.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Game.Content.Menu;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Tests.Services;

/// <summary>The manager as the real menu scene places it, driven through its buttons.</summary>
public sealed class AdsInMenuSceneTests
{
    [Fact]
    public void The_menu_offer_falls_back_to_a_rewarded_advert_whose_close_button_pays_1000_and_congratulates()
    {
        using var runtime = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 5 });
        runtime.Reachability.Override = true;
        var options = LocalAdsOptions.Immediate();
        options.RewardedSeconds = 0.5f;
        // With no video placement configured there is no rewarded video to offer, so the offer has
        // to fall back.
        options.Placements = [];
        LocalSdks.Register(runtime, options);
        runtime.RegisterScene(MenuScene.Definition);
        runtime.LoadSceneNow(MenuScene.BuildIndex);
        var host = new HeadlessHost(runtime);
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Assert.True(runtime.GetService<SdkDispatcher>()!.WaitDue(AdsFixture.SdkWait));
                host.Run(1);
            }
        }
        Frames(3);
        Assert.NotNull(AdsManager.instance);
        Assert.Single(runtime.GetService<AdScreen>()!.Banners);

        Lanesplitter.Game.Menus.NewCanvasManager.Instance!.yes();
        Assert.Equal(AdFormat.Rewarded, runtime.GetService<AdScreen>()!.Current?.Format);
        // 40 frames of a sixtieth of a second are about 0.67 s, past the 0.5 s the advert needs to
        // earn its reward.
        Frames(40);
        Assert.True(runtime.UI.Click("AdClose"));
        Frames(3);

        Assert.Equal(1000, runtime.Store.GetInt("Coin"));
        Assert.True(runtime.CurrentScene.Find("Congratulation") is not null);
    }
}
