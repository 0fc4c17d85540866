using Tandlewick.Economy;
using Tandlewick.Engine.Platform;
using Tandlewick.Meta.Spinwheel;
using Tandlewick.Meta.Town;

namespace Tandlewick.Core;

/// <summary>
/// Reads the data assets the start-up reads, on workers, as the process starts and before the data
/// folder is open: the JSON readers get made and the files read, so the scene build finds that work
/// done. Only reading: the copies are thrown away (the shared caches keep theirs), and the build reads
/// and checks each asset again and reports any fault, so a failure here is ignored.
/// </summary>
public static class StartupDataWarmUp
{
    public static void Start()
    {
        Run(() => DataAssets.Load<Localisation.Translations>("Translations"));
        Run(() =>
        {
            CheckedAssets.Load<GameDataManager>(GameDataManager.AssetName);
            CheckedAssets.Load<Scoring>("Scoring");
            Gems.Load("Gems", report: false);
        });
        Run(() =>
        {
            CheckedAssets.Load<GiftSettings>(GiftSettings.AssetName);
            DataAssets.LoadCopy<TownData>(TownData.AssetName);
            DataAssets.LoadCopy<SpinwheelPrizes>(SpinwheelPrizes.AssetName);
        });
    }

    private static void Run(Action read) => Task.Run(() =>
    {
        try { read(); }
        catch (Exception) { /* the build reads it again and reports what is wrong */ }
    });
}
