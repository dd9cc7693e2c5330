/*
 * Plays the menu's video offer on a headless runtime and checks what each of eight presses pays. A
 * press either shows an advert card, which is played out and closed, or must bring up the
 * unavailable notice. The balance change of each press is then compared with the expected list.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Game.Content.Menu;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Tests.Services;

/// <summary>Videos cannot outpay riding: the menu's offer stops paying at the hour's cap.</summary>
public sealed class VideoCapTests
{
    [Fact]
    public void Eight_menu_videos_in_a_row_pay_five_times_and_then_the_menu_says_none_is_available()
    {
        using var runtime = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 5 });
        runtime.Reachability.Override = true;
        var options = LocalAdsOptions.Immediate();
        options.RewardedSeconds = 0.5f;
        options.Placements = [new("video", 0.5f, 0f, Paced: true), new("rewardedVideo", 0.5f, 0f, Rewarded: true)];
        LocalSdks.Register(runtime, options);
        runtime.RegisterScene(MenuScene.Definition);
        runtime.LoadSceneNow(MenuScene.BuildIndex);
        var host = new HeadlessHost(runtime);
        var screen = runtime.GetService<AdScreen>()!;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // A frame runs only once WaitDue has returned true, so the frame loop does not
                // outrun the SDK's work.
                Assert.True(runtime.GetService<SdkDispatcher>()!.WaitDue(AdsFixture.SdkWait));
                host.Run(1);
            }
        }
        Frames(3);

        var paid = new List<int>();
        for (int press = 1; press <= 8; press++)
        {
            int before = runtime.Store.GetInt(Keys.Coin);
            Assert.True(MenuUi.Click(runtime.CurrentScene, "yes"));
            if (screen.Current is { } card)
            {
                while (!card.Completed) Frames(1);
                Assert.True(runtime.UI.Click("AdClose"));
                Frames(3);
                if (runtime.CurrentScene.Find("Congratulation") is not null) Assert.True(runtime.UI.Click("CloseCongo"));
            }
            else
            {
                Assert.NotNull(runtime.CurrentScene.Find("AdsnotAvailable"));
            }
            Frames(70); // past the notice's second
            // Read after the closing frames, so coins credited a little late still count for this
            // press.
            paid.Add(runtime.Store.GetInt(Keys.Coin) - before);
        }

        Assert.Equal([5000, 5000, 5000, 5000, 5000, 0, 0, 0], paid);
        // This takes the whole balance, not the differences, so coins held before the first press
        // would count against the limit too.
        Assert.True(runtime.Store.GetInt(Keys.Coin) <= 5 * Rewards.VideoFromMenu);
    }
}
