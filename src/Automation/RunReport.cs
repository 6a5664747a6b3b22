/*
 * Turns the figures gathered over a run into one JSON object and returns it as text. RunAutomation
 * calls ToJson after shutdown, once the observer, cost and retention have been stopped, because
 * Stop closes the open span of play and takes the final CPU and wall times. Game over, paused,
 * best score and ad counts are instead read from the engine's state at the moment of the call.
 */
using System.Text.Json;
using Zorbix.Ads.Presentation;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Shared;

namespace Zorbix.Automation;

/// <summary>The one JSON object --report prints at exit.</summary>
public static class RunReport
{
    /// <summary>
    /// A null cost or retention leaves its keys out, while null analytics still writes
    /// revenueEvents, with zeros.
    /// </summary>
    public static string ToJson(RunObserver o, GameEngine engine, AnalyticsClient analytics = null,
        RunCost cost = null, TowerRetention retention = null)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes its pending bytes; reading the
        // buffer before that could cut the JSON short.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("score", o.LastScore);
            w.WriteNumber("frames", o.Frames);
            w.WriteNumber("placed", o.Placed);
            w.WriteNumber("perfects", o.Perfects);
            w.WriteBoolean("gameOver", o.GameOver);
            w.WriteNumber("games", o.Games);
            w.WriteNumber("gamesStarted", o.GamesStarted);
            w.WriteBoolean("paused", o.Paused);
            w.WriteNumber("bestScore", engine.Prefs.GetInt(PrefKeys.BestScore));
            w.WriteNumber("ratePrompts", o.RatePrompts);
            w.WriteNumber("slidingFrames", o.SlidingFrames);
            // 0 also stands for nothing measured, so read it together with slidingFrames.
            w.WriteNumber("allocBytesPerFrame", Math.Round(o.AllocBytesPerFrame, 2));
            w.WriteNumber("measuredBlocks", o.MeasuredBlocks);
            w.WriteNumber("allocBytesPerBlock", Math.Round(o.AllocBytesPerBlock, 1));
            w.WriteNumber("allocBytesPerBlockMainThread", Math.Round(o.MainThreadBytesPerBlock, 1));
            // All threads less the main thread, floored at 0: 1000 and 800 bytes over 10 blocks
            // give 100, 80 and 20.
            w.WriteNumber("allocBytesPerBlockOtherThreads", Math.Round(o.OtherThreadsBytesPerBlock, 1));
            w.WriteNumber("allocBytesPerBlockSaves", Math.Round(o.SavesBytesPerBlock, 1));
            if (retention != null)
            {
                w.WriteNumber("retainedBlocks", retention.Blocks);
                // Without a value the key stays as null beside a reason, so unmeasured cannot pass
                // for zero.
                if (retention.BytesPerBlock is double kept) w.WriteNumber("retainedBytesPerBlock", Math.Round(kept, 1));
                else
                {
                    w.WriteNull("retainedBytesPerBlock");
                    w.WriteString("retainedUnmeasured", retention.Unmeasured);
                }
            }
            if (cost != null)
            {
                // Warm-up is excluded: 500 frames seen give 380.
                w.WriteNumber("measuredFrames", cost.MeasuredFrames);
                w.WriteNumber("cpuMsPerFrame", Math.Round(cost.CpuMillisecondsPerFrame, 4));
                w.WriteNumber("frameTimeP99Ms", Math.Round(cost.FrameTimeP99Milliseconds, 3));
                w.WriteNumber("framesPerSecond", Math.Round(cost.FramesPerSecond, 1));
                // 0 means no reading was taken, so the key is dropped. Its name repeats
                // RunCost.MemorySampleSeconds and must change with it.
                if (cost.MemoryAtSampleMiB > 0) w.WriteNumber("memoryAt4sMiB", Math.Round(cost.MemoryAtSampleMiB, 1));
            }
            w.WriteNumber("peakMemoryMiB", Math.Round(RunCost.PeakMemoryMiB(), 1));
            WriteAdsShown(w, AdLayer.Of(engine));
            w.WriteStartObject("revenueEvents");
            w.WriteNumber("queued", analytics?.Logged ?? 0);
            w.WriteNumber("uploaded", analytics?.Uploaded ?? 0);
            w.WriteNumber("pending", analytics?.Pending ?? 0);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteAdsShown(Utf8JsonWriter w, AdLayer layer)
    {
        w.WriteStartObject("adsShown");
        w.WriteNumber("interstitial", layer?.ShownCount(AdFormat.Interstitial) ?? 0);
        w.WriteNumber("appOpen", layer?.ShownCount(AdFormat.AppOpen) ?? 0);
        w.WriteNumber("rewarded", layer?.ShownCount(AdFormat.Rewarded) ?? 0);
        w.WriteEndObject();
    }
}
