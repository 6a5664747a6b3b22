using System.Globalization;
using Zorbix.Engine;

namespace Zorbix.Bench;

/// <summary>
/// Managed bytes one best-score save costs: the main thread's part (the snapshot handed over) and the writer's
/// (serialising and the atomic replace on its pool thread), over many saves of a store like the game's.
/// </summary>
public static class SaveCost
{
    public static void Run(int saves)
    {
        string folder = Path.Combine(Path.GetTempPath(), "zorbix-save-cost-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            var store = new PreferenceStore(folder, new Log());
            store.SetString("device", "0f3c9a1e-7d2b-4c55-9e61-2b8f0c4d7a13");
            store.SetInt("sound", 1);
            store.SetFloat("volume", 0.8f);
            for (int i = 0; i < 50; i++) SaveOnce(store, i);
            long mainBefore = GC.GetAllocatedBytesForCurrentThread();
            long writerBefore = store.BackgroundAllocatedBytes;
            for (int i = 0; i < saves; i++) SaveOnce(store, 1000 + i);
            long main = GC.GetAllocatedBytesForCurrentThread() - mainBefore;
            long writer = store.BackgroundAllocatedBytes - writerBefore;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"saves {saves}: main thread {main / (double)saves:F1} B, writer {writer / (double)saves:F1} B per save"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void SaveOnce(PreferenceStore store, int best)
    {
        store.SetInt("best", best);
        store.Save();
        store.WaitForPendingWrites();
    }
}
