using System.Globalization;
using System.Numerics;
using Fruitfall.Engine;
using Color = Fruitfall.Engine.Color;

namespace Fruitfall.Desktop;

/// <summary>
/// The desktop's stand-in for the advert services: our own "house" adverts for the game's levels and
/// modes, shown full screen over the game. An interstitial shows a poster with a close button that
/// appears after a short countdown; a rewarded video plays a few seconds with a progress bar and a skip
/// button: played to the end it ends "finished", skipped it ends "skipped". While either is up the game
/// stands still beneath it (the runtime's screen cover). Everything runs on the game's thread; results
/// and callbacks reach the game through the runtime's service queue, on its next game frame.
/// </summary>
internal sealed class HouseAdverts : IScreenCover
{
    public const float CloseDelay = 3f;     // s before an interstitial can be closed
    public const float VideoLength = 5f;    // s of rewarded video
    /// <summary>
    /// Seconds of real time after an interstitial closes in which the house network shows no other: the
    /// game asks for one at every pause, win and loss, and a player should not sit through one each time.
    /// </summary>
    public const float RestAfterInterstitial = 60f;

    private enum Screen { None, Interstitial, Video }

    private enum Target { None, Close, Poster, Skip }

    private static readonly Color Backdrop = new(24, 20, 37);
    private static readonly Color Ink = new(74, 44, 30);
    private static readonly Color Light = new(255, 244, 214);
    // Built once: drawing a frame makes no new strings.
    private static readonly string[] Seconds = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    // "ONE MORE LIFE IN 5" for each second, made again when the language changes.
    private readonly string[] lifeIn = new string[Seconds.Length];
    private int lifeInVersion = -1;
    private static readonly Key[] CloseKeys = { Key.Escape, Key.Backspace, Key.Enter };
    private static readonly PadButton[] ClosePads = { PadButton.East, PadButton.South };
    private static readonly Key[] SkipKeys = { Key.Escape, Key.Backspace };
    private static readonly PadButton[] SkipPads = { PadButton.East };

    private Runtime? runtime;
    private HouseLook? look;
    private Screen screen;
    private float elapsed;
    private bool firstUpdate;
    private bool pointerWasDown;
    private Target pressed;
    private Vector2 pointer = new(-1, -1);
    private HouseInterstitials.HouseInterstitial? shownAd;
    private double? interstitialClosedAt;
    private Action<VideoResult>? videoResult;
    private int nextPoster;
    private int poster;

    /// <summary>The saved key of the poster the next advert shows, so the posters take turns from one play to the next.</summary>
    public const string NextPosterKey = "Adverts.NextPoster";

    /// <summary>The poster on screen now (or last).</summary>
    public int Poster => poster;

    public HouseAdverts(AdsMode mode)
    {
        if (mode == AdsMode.Off) throw new ArgumentException("house adverts are not made with --ads off", nameof(mode));
        Mode = mode;
        VideoAds = new HouseVideoAds(this);
        Interstitials = new HouseInterstitials(this);
    }

    public AdsMode Mode { get; }
    public HouseVideoAds VideoAds { get; }
    public HouseInterstitials Interstitials { get; }

    public bool IsUp => screen != Screen.None;
    public bool ShowsInterstitial => screen == Screen.Interstitial;
    public bool ShowsVideo => screen == Screen.Video;

    public bool CanClose => screen == Screen.Interstitial && elapsed >= CloseDelay;

    /// <summary>True in the rest after an interstitial: an interstitial asked for now shows nothing.</summary>
    public bool Resting => interstitialClosedAt is double at && runtime is not null
        && runtime.Clock.RealTime - at < RestAfterInterstitial;

    /// <summary>Covers the runtime's game from now on; the art comes from the game installed on it.</summary>
    public void Attach(Runtime game)
    {
        runtime = game;
        game.AddCover(this);
    }

    // ---- called by the services ----

    internal void ShowInterstitial(HouseInterstitials.HouseInterstitial ad)
    {
        Open(Screen.Interstitial);
        shownAd = ad;
        ad.Appeared();
    }

    internal void PlayVideo(Action<VideoResult>? onResult)
    {
        Open(Screen.Video);
        videoResult = onResult;
    }

    /// <summary>Hands a video's result to the game on its next game frame.</summary>
    internal void Deliver(Action<VideoResult>? onResult, VideoResult result)
    {
        if (onResult is null || runtime is null) return;
        runtime.ServiceCallbacks.Post(() => onResult(result));
    }

    private void Open(Screen which)
    {
        screen = which;
        elapsed = 0;
        firstUpdate = true;
        pressed = Target.None;
        var save = runtime?.Save;
        if (save is not null) nextPoster = Math.Clamp(save.GetInt(NextPosterKey), 0, HouseLook.PosterCount - 1);
        poster = nextPoster;
        nextPoster = (nextPoster + 1) % HouseLook.PosterCount;
        save?.SetInt(NextPosterKey, nextPoster);
    }

    // ---- the cover ----

    public void Update(InputState input, float realDelta, Vector2 viewSize)
    {
        if (screen == Screen.None) return;
        elapsed += realDelta;
        if (screen == Screen.Video && elapsed >= VideoLength)
        {
            EndVideo(VideoResult.Finished);
            return;
        }

        bool down = false;
        pointer = new Vector2(-1, -1);
        for (int i = 0; i < input.PointerCount; i++)
        {
            if (input.Pointers[i].Id != 0) continue;
            down = input.Pointers[i].Down;
            pointer = input.Pointers[i].Position;
        }
        // What was held when the screen came up is no press on it.
        if (firstUpdate)
        {
            firstUpdate = false;
            pointerWasDown = down;
            return;
        }
        var layout = HouseLook.Layout(viewSize, screen == Screen.Video);
        if (down && !pointerWasDown) pressed = TargetAt(layout, pointer);
        else if (!down && pointerWasDown)
        {
            var released = TargetAt(layout, pointer);
            if (released == pressed) Activate(released);
            pressed = Target.None;
        }
        pointerWasDown = down;
        if (screen == Screen.Interstitial && CanClose && AnyPressed(input, CloseKeys, ClosePads)) Activate(Target.Close);
        else if (screen == Screen.Video && AnyPressed(input, SkipKeys, SkipPads)) Activate(Target.Skip);
    }

    private Target TargetAt(HouseLook.Rects layout, Vector2 p)
    {
        if (screen == Screen.Interstitial)
        {
            if (CanClose && layout.Button.Contains(p)) return Target.Close;
            if (layout.Picture.Contains(p)) return Target.Poster;
        }
        else if (screen == Screen.Video && layout.Button.Contains(p)) return Target.Skip;
        return Target.None;
    }

    private void Activate(Target t)
    {
        switch (t)
        {
            case Target.Close when CanClose:
                var ad = shownAd;
                shownAd = null;
                screen = Screen.None;
                interstitialClosedAt = runtime?.Clock.RealTime;
                ad?.WasClosed();
                break;
            case Target.Poster:
                shownAd?.WasClicked();
                break;
            case Target.Skip when screen == Screen.Video:
                EndVideo(VideoResult.Skipped);
                break;
        }
    }

    private void EndVideo(VideoResult result)
    {
        var handler = videoResult;
        videoResult = null;
        screen = Screen.None;
        Deliver(handler, result);
    }

    private static bool AnyPressed(InputState input, Key[] keys, PadButton[] pads)
    {
        for (int i = 0; i < keys.Length; i++) if (input.WasPressed(keys[i])) return true;
        for (int i = 0; i < pads.Length; i++) if (input.WasPressed(pads[i])) return true;
        return false;
    }

    public void Draw(IRenderer renderer, Vector2 viewSize)
    {
        if (screen == Screen.None || runtime is null) return;
        look ??= new HouseLook(FruitfallGame.ContentOf(runtime));
        var layout = HouseLook.Layout(viewSize, screen == Screen.Video);
        renderer.FillRect(new RectF(0, 0, viewSize.X, viewSize.Y), Backdrop);
        if (screen == Screen.Interstitial) DrawInterstitial(renderer, layout);
        else DrawVideo(renderer, layout);
    }

    private void DrawInterstitial(IRenderer r, HouseLook.Rects l)
    {
        var lk = look!;
        lk.Tag(r, Texts.Get(VideoAds.TestMode ? "advert.tag_test" : "advert.tag"), new Vector2(8, 8));
        lk.Card(r, l.Card);
        lk.Poster(r, poster, l.Picture);
        lk.FittedText(r, lk.Headline(poster), new Vector2(l.Card.X + l.Card.W / 2, l.Picture.Bottom + 10), 2, Ink, l.Card.W - 16);
        lk.FittedText(r, lk.Subline(poster), new Vector2(l.Card.X + l.Card.W / 2, l.Picture.Bottom + 32), 1, Ink, l.Card.W - 16);
        if (CanClose)
        {
            lk.Button(r, l.Button, l.Button.Contains(pointer), pressed == Target.Close);
            lk.CentredText(r, "X", new Vector2(l.Button.X + l.Button.W / 2, l.Button.Y + l.Button.H / 2 - 8), 2, Ink);
        }
        else
        {
            int left = (int)MathF.Ceiling(CloseDelay - elapsed);
            lk.Badge(r, l.Button);
            lk.CentredText(r, Seconds[Math.Clamp(left, 0, Seconds.Length - 1)], new Vector2(l.Button.X + l.Button.W / 2, l.Button.Y + l.Button.H / 2 - 8), 2, Light);
        }
    }

    private void DrawVideo(IRenderer r, HouseLook.Rects l)
    {
        var lk = look!;
        lk.Tag(r, Texts.Get(VideoAds.TestMode ? "advert.video_tag_test" : "advert.video_tag"), new Vector2(8, 8));
        lk.Video(r, poster, l.Picture, elapsed);
        float progress = Math.Clamp(elapsed / VideoLength, 0f, 1f);
        lk.Bar(r, l.Bar, progress);
        int left = (int)MathF.Ceiling(VideoLength - elapsed);
        lk.Text(r, left > 0 ? LifeIn(Math.Min(left, Seconds.Length - 1)) : Texts.Get("advert.video_done"), new Vector2(l.Bar.X, l.Bar.Y - 14), 1, Light);
        lk.Button(r, l.Button, l.Button.Contains(pointer), pressed == Target.Skip);
        lk.CentredText(r, Texts.Get("advert.skip"), new Vector2(l.Button.X + l.Button.W / 2, l.Button.Y + l.Button.H / 2 - 4), 1, Ink);
    }

    private string LifeIn(int seconds)
    {
        if (lifeInVersion != Texts.Version)
        {
            for (int i = 0; i < lifeIn.Length; i++) lifeIn[i] = Texts.Format("advert.video_left", i);
            lifeInVersion = Texts.Version;
        }
        return lifeIn[seconds];
    }
}
