/*
 * Plays one scripted progression, from a merge that makes the first value 10 to the clearing of a
 * stale 0, and abandons it after a growing number of frames. Each round builds a game on its own
 * settings store, drives it with taps and steps up to the kill, then builds a second game on that
 * store and plays it to the end. The store carries the state across, so the balance, range and
 * board of the second game show what had been saved. An uninterrupted run first measures how many
 * frames to cover.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// Kills the game at every few frames of a whole progression chain and restarts it on the same
/// store: the reward is paid exactly once, whenever the kill came.
/// </summary>
public class KillDuringChainTests
{
    private const int InitialDiamonds = 50;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_at_any_frame_of_the_chain_neither_loses_nor_repeats_the_reward(bool watchAd)
    {
        // Collects the stage that was open at each kill. The check after the loop fails if a
        // change in timing lets the stride of 6 frames jump over a whole stage.
        var seenOpen = new HashSet<string>();
        var chainFrames = PlayWithoutKill(watchAd);
        // At least one kill lands after the chain has ended: with 100 frames the kills come at 1,
        // 7, 13 and so on up to 109.
        for (var killAt = 1; killAt < chainFrames + 10; killAt += 6)
        {
            var store = new MemorySettingsStore();
            var game = PrepareOneMergeShortOf2048(store);
            game.Runner.TapWorld(new Vector3(3, 3, 0));
            Drive(game, watchAd, killAt);
            var openAtKill = OpenNow(game.Helper);
            seenOpen.Add(openAtKill);
            // Read from the store and not from the game, because the store is what the next game
            // starts from.
            var paidBeforeKill = store.GetInt(DBKey.DIAMOND) - InitialDiamonds;
            var offeredAtKill = game.Helper.LimitBlockController.CurrentDiamond;

            // The kill: this runner and its scene are abandoned between two frames.
            var resumed = new PlayFixture(store);
            if (resumed.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf)
            {
                resumed.TapToPlay();
            }

            ProgressionDriver.PressOkThrough(resumed);
            var paid = resumed.Db.DIAMOND - InitialDiamonds;
            var context = $"killed at frame {killAt} ({OpenNow(game.Helper)}), paid {paidBeforeKill} before, {paid} after";

            // A reward already in the store must not grow after the restart. If none was stored,
            // the resumed game has to pay it.
            if (paidBeforeKill > 0)
            {
                Assert.True(paid == paidBeforeKill, context);
            }
            else if (openAtKill == "biggest" && !watchAd)
            {
                // The offer on screen when the game was closed is the one that comes back.
                Assert.True(paid == offeredAtKill, context + $", {offeredAtKill} offered at the kill");
            }
            else
            {
                // Going from 9 to 10 is one step, worth 75 to 97, and the ad can raise that to at
                // most 5 times 97, or 485.
                Assert.True(paid >= 75 && paid <= 97 * (watchAd ? 5 : 1), context);
            }

            Assert.True(resumed.Db.NEW_BLOCK_INDEX == 10, context);
            Assert.True((resumed.Spawner.MinSpawnedBlock, resumed.Spawner.MaxSpawnedBlock) == (1, 6), context);
            Assert.True(ProgressionDriver.BoardValues(resumed).TrueForAll(v => v >= 1), context);
            Assert.True(resumed.Ready, context);
            Assert.Empty(resumed.Errors);
        }

        // Superset lets seenOpen hold other names too, such as board states, but each of these
        // four has to be there.
        Assert.Superset(new HashSet<string> { "biggest", "max", "min", "clear" }, seenOpen);
        if (watchAd)
        {
            Assert.Contains("ad", seenOpen);
        }
    }

    /// <summary>A game whose next drop into column 3 makes the first 2048 (value 10); a 0 waits to be cleared.</summary>
    private static PlayFixture PrepareOneMergeShortOf2048(ISettingsStore store)
    {
        var game = new PlayFixture(store);
        Assert.True(game.StepUntilReady());
        game.Db.NEW_BLOCK_INDEX = 9;
        game.Helper.LimitBlockController.SetMaxBlock();
        // The 9 dropped into column 3 lands beside the 9 in column 2 and makes the 10. The 2 in
        // column 0 rests on the 0, so it has to fall when that 0 is cleared.
        game.Lay(". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "2 . . . .", "0 1 9 . 4");
        game.SaveBoard();
        game.SetNext(9);
        game.Runner.Step();
        // Every paid amount is worked out as a difference from this balance, so the baseline is
        // checked first.
        Assert.Equal(InitialDiamonds, game.Db.DIAMOND);
        return game;
    }

    private static int PlayWithoutKill(bool watchAd)
    {
        var game = PrepareOneMergeShortOf2048(new MemorySettingsStore());
        game.Runner.TapWorld(new Vector3(3, 3, 0));
        var frames = Drive(game, watchAd, 6000);
        // Drive also returns when its 6000 frames run out, so Ready is what tells a finished chain
        // from a stuck one.
        Assert.True(game.Ready, $"{OpenNow(game.Helper)} {game.Board.BoardState} {string.Join('|', game.Errors)}");
        return frames;
    }

    /// <summary>Presses through the popups (the ad button on the first one when asked) for up to <paramref name="frames"/> frames.</summary>
    private static int Drive(PlayFixture game, bool watchAd, int frames)
    {
        var biggest = game.Helper.BiggestBlockPopup;
        var used = 0;
        var adPressed = false;
        while (used < frames)
        {
            // Ads come before popups. Each tap or ad action counts as two frames, so the result
            // can exceed the budget by one.
            if (AdDriver.CloseWhenDone(game.Runner) || AdDriver.TapToPlayAfterAd(game))
            {
                used += 2;
                continue;
            }

            if (ProgressionDriver.Waiting(game.Helper) is { } waiting && !adPressed && !AdDriver.Overlay.IsOpen)
            {
                // The ad button is taken only on the first popup and only while it is active;
                // otherwise OK moves the chain on.
                var button = watchAd && waiting.Popup == biggest && biggest.gobjAdsBtn.ActiveSelf ? biggest.gobjAdsBtn : waiting.Popup.okButton;
                adPressed = button == biggest.gobjAdsBtn;
                game.Runner.TapUI(button.GetBehaviour<UIImage>()!);
                used += 2;
                continue;
            }

            // The flag holds back further taps while the ad is open. The first pass that finds no
            // overlay clears it and steps one frame before popups are pressed again.
            if (adPressed && !AdDriver.Overlay.IsOpen)
            {
                adPressed = false;
            }

            // Ready alone is not the end, since tweens or routines may still be running.
            if (game.Ready && Diagnostics.ActiveTweens == 0 && Diagnostics.RunningRoutines == 0)
            {
                break;
            }

            game.Runner.Step();
            used++;
        }

        return used;
    }

    private static string OpenNow(GameHelper helper)
    {
        // The overlay is tested before the popups, so an ad that covers an open popup is reported
        // as the ad.
        if (AdDriver.Overlay.IsOpen)
        {
            return AdDriver.Overlay.IsRewarded ? "ad" : "interstitial";
        }

        foreach (var (name, popup) in ProgressionDriver.Popups(helper))
        {
            if (popup.IsShown)
            {
                return name;
            }
        }

        return helper.CleanerBlock.IsClearing ? "clear" : helper.BoardController.BoardState.ToString();
    }
}
