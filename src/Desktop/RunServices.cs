using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>The advert and analytics services of a run; the event log lives in the save folder.</summary>
internal sealed class RunServices : IDisposable
{
    public RunServices(CommandLine cl, Log log, SaveStore save)
    {
        var mode = cl.AdsToUse;
        Adverts = mode == AdsMode.Off ? null : new HouseAdverts(mode);
        // The event log lives beside the saved settings; a map tried without a save folder keeps none.
        if (save is FileSaveStore file)
            Events = new EventLogFile(file.Folder, log, () => GameOptions.EventLogOn(save));
        Platform = new PlatformServices
        {
            VideoAds = Adverts?.VideoAds,
            Interstitials = Adverts?.Interstitials,
            Analytics = Events,
        };
    }

    public HouseAdverts? Adverts { get; }
    public EventLogFile? Events { get; }
    public PlatformServices Platform { get; }

    public void Attach(Runtime runtime) => Adverts?.Attach(runtime);

    public void Dispose() => Events?.Dispose();
}
