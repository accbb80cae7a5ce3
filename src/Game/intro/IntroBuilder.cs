using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Builds the intro cut scene object (inactive): a little orchard far from every level, with the hero, the
/// orchard keeper, the masked thief drifting down under a leaf, the hero's emotes, and a canvas of its own
/// with the speech bubble, the skip hint and a cover that keeps clicks and keys from the controls below
/// while it plays. The object sits at the middle of the picture the camera shows meanwhile.
/// </summary>
public static class IntroBuilder
{
    /// <summary>Where the orchard is: well away from every level's map.</summary>
    public static readonly Vector3 StageCentre = new(-80f, 60f, 0f);

    public const string StageMap = "scenes/intro.tmj";

    public static string HappyLine => Texts.Get("intro.happy");
    public static string AngryLine => Texts.Get("intro.angry");

    /// <summary>Seconds between the angry emote and the second line: both lines are typed by about 7.3 s.</summary>
    public const float AngryTalkTime = 0.5f;


    // Places on the stage, world units from its centre; the grass top is GroundY below it.
    private const float GroundY = -0.95f;
    private const int GrassRow = 18;                 // the stage map's grass top
    private const float HeroX = -3.2f, KeeperX = 2.7f, BasketX = 1.9f;
    private static readonly float[] TreeXs = { -4.5f, 0.4f, 4.1f };
    private const float ThiefX = -1.3f;
    private const float ThiefDrop = 4.6f;           // units above the grass: he floats into view from the top
    private const float ThiefGravityScale = 0.1f;   // under his leaf he lands about 3 s in
    private const float EmoteLift = 0.56f;          // the emote's tail tip over the hero's middle

    private const float BarHeight = 42;   // virtual pixels

    private static readonly Color PanelInk = FrontEndLook.PanelInk;
    private static readonly Color Ink = new(24, 20, 37);

    /// <summary>A bar across the whole width at the top (<paramref name="edge"/> 0) or the bottom (1).</summary>
    private static void Bar(SceneObject canvas, string name, float edge)
    {
        var bar = canvas.AddChild(new SceneObject(name)).AddComponent(new UiImage { Color = Ink });
        bar.AnchorMin = new Vector2(0, edge);
        bar.AnchorMax = new Vector2(1, edge);
        bar.Pivot = new Vector2(0, edge);
        bar.Size = new Vector2(0, BarHeight);
    }

    /// <summary>The orchard: a strip of grass the width of the picture with flowers, the fence, the apple trees and the basket.</summary>
    private static void AddOrchard(GameContent content, SpriteSheet sheet, SceneObject root)
    {
        var map = content.Map(content.PathOf(StageMap));
        var stage = root.AddChild(new SceneObject("Orchard"));
        float halfWidth = WorldScale.Units(map.Width * map.TileWidth) / 2;
        stage.Transform.LocalPosition = new Vector3(-halfWidth, GroundY + WorldScale.Units(GrassRow * map.TileHeight), 0);
        TerrainBuilder.Build(map, stage, SortingOrder.Terrain);
        var fence = sheet.Sprite("fence");
        for (float x = -halfWidth; x < halfWidth; x += fence.WorldSize.X)
        {
            var piece = root.AddChild(new SceneObject("Fence"));
            piece.Transform.LocalPosition = new Vector3(x, GroundY, 0);
            piece.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Order = -2, Sprite = fence });
        }
        foreach (float x in TreeXs)
        {
            var tree = root.AddChild(new SceneObject("Apple Tree"));
            tree.Transform.LocalPosition = new Vector3(x, GroundY, 0);
            tree.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Order = -1, Sprite = sheet.Sprite("tree") });
        }
        var basket = root.AddChild(new SceneObject("Empty Basket"));
        basket.Transform.LocalPosition = new Vector3(BasketX, GroundY, 0);
        basket.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = sheet.Sprite("basket") });

    }

    /// <summary>The hero, the orchard keeper, the masked thief and the hero's emotes.</summary>
    private static (SceneObject keeper, SceneObject happy, SceneObject broken, SceneObject angry) AddCast(GameContent content, SpriteSheet sheet, SceneObject root)
    {
        // The hero, idling where it will talk from.
        var hero = root.AddChild(new SceneObject("Hero"));
        hero.Transform.LocalPosition = new Vector3(HeroX, GroundY + WorldScale.Units(16), 0);
        hero.AddComponent(new SpriteRenderer { Layer = SortingOrder.Characters });
        hero.AddComponent(new AnimationController(PlayerArt.Graph(content)));

        var keeper = root.AddChild(new SceneObject("Orchard Keeper"));
        keeper.Transform.LocalPosition = new Vector3(KeeperX, GroundY + WorldScale.Units(24), 0);
        keeper.AddComponent(new SpriteRenderer { Layer = SortingOrder.Characters });
        keeper.AddComponent(new AnimationController(IntroArt.Loop(sheet, "keeper_idle")));

        // The masked thief: a body that falls slowly until it meets the grass, then walks off.
        var thief = root.AddChild(new SceneObject("Masked Thief"));
        thief.Transform.LocalPosition = new Vector3(ThiefX, GroundY + ThiefDrop, 0);
        var body = thief.AddComponent(new Body { Type = BodyType.Dynamic, GravityScale = ThiefGravityScale, FixedRotation = true });
        thief.AddComponent(new BoxCollider { Size = new Vector2(WorldScale.Units(12), WorldScale.Units(20)), Offset = new Vector2(0, WorldScale.Units(-6)) });
        thief.AddComponent(new SpriteRenderer { Layer = SortingOrder.Characters, Order = 1 });
        var thiefAnim = thief.AddComponent(new AnimationController(IntroArt.Thief(sheet)));
        thief.AddComponent(new CutSceneMaskDude { rb2D = body, enemyAnimator = thiefAnim, moveSpeed = 1f });

        // The hero's emotes, one shown at a time.
        var happy = Emote(sheet, root, "emote_happy");
        var broken = Emote(sheet, root, "emote_broken");
        var angry = Emote(sheet, root, "emote_angry");
        return (keeper, happy, broken, angry);

    }

    private static SceneObject Emote(SpriteSheet sheet, SceneObject root, string clip)
    {
        var e = root.AddChild(new SceneObject(clip));
        e.Transform.LocalPosition = new Vector3(HeroX + WorldScale.Units(4), GroundY + WorldScale.Units(16) + EmoteLift, 0);
        e.AddComponent(new SpriteRenderer { Layer = SortingOrder.Effects });
        e.AddComponent(new AnimationController(IntroArt.Loop(sheet, clip)));
        e.SetActive(false);
        return e;
    }

    /// <summary>The intro's own canvas: the cover, the letterbox bars, the speech bubble with its label and the skip hint.</summary>
    private static (SceneObject bubble, TextLabel label) AddCanvas(GameContent content, SpriteSheet sheet, SceneObject root)
    {
        var canvasObj = root.AddChild(new SceneObject("Intro Canvas"));
        canvasObj.AddComponent(new Canvas { SortOrder = 5 });
        canvasObj.AddChild(new SceneObject("Cover")).AddComponent(new UiImage { Color = Color.Clear, BlocksPointer = true }).Fill();
        // Letterbox bars over the header and the pause button: a film, not the level yet.
        Bar(canvasObj, "Top Bar", 0);
        Bar(canvasObj, "Bottom Bar", 1);
        var bubble = canvasObj.AddChild(new SceneObject("Talk Bubble"));
        bubble.AddComponent(new UiImage { Sprite = sheet.Sprite("bubble"), SliceScale = 1 })
            .Place(Vector2.Zero, new Vector2(24, BarHeight + 10), new Vector2(420, 52), Vector2.Zero);
        bubble.AddChild(new SceneObject("Bubble Tail")).AddComponent(new UiImage { Sprite = sheet.Sprite("bubble_tail") })
            .Place(Vector2.Zero, new Vector2(56, 50), new Vector2(28, 20), Vector2.Zero);
        var label = bubble.AddChild(new SceneObject("Talk Text")).AddComponent(new TextLabel(content.Font, "", 2) { Color = PanelInk, Align = TextAlign.Left });
        label.Place(Vector2.Zero, new Vector2(14, 10), new Vector2(392, 34), Vector2.Zero);
        canvasObj.AddChild(new SceneObject("Skip Hint")).AddComponent(new TextLabel(content.Font, "", 1) { Shadow = Ink, Align = TextAlign.Right })
            .Prompt(c => c.OnTouch ? Texts.Get("prompt.skip_touch")
                : c.OnPad ? Texts.Format("prompt.skip_pad", c.Confirm()) : Texts.Format("prompt.skip_keys", c.Confirm()))
            .Place(new Vector2(1, 1), new Vector2(-12, -(BarHeight - 8) / 2), new Vector2(200, 8), new Vector2(1, 1));

        return (bubble, label);
    }

    /// <summary>The cut scene and the talk label it types into (the in-game panels' talk-text object is the bubble).</summary>
    public static (SceneObject cutScene, SceneObject talkText) Build(GameContent content)
    {
        var sheet = content.Sheet(IntroArt.Sheet);
        var root = new SceneObject("Intro Cut Scene");
        root.Transform.Position = StageCentre;

        AddOrchard(content, sheet, root);
        var (keeper, happy, broken, angry) = AddCast(content, sheet, root);
        var (bubble, label) = AddCanvas(content, sheet, root);

        root.AddComponent(new IntroController
        {
            hooman = keeper,
            playerHappyTalk_String = HappyLine,
            playerAngryTalk_String = AngryLine,
            playerTalkText = label,
            emote_Happy = happy,
            emoteBroken = broken,
            emoteAngry = angry,
            angryTalkTime = AngryTalkTime,
            happyLetters = Texts.InEnglish("intro.happy").Length,
            angryLetters = Texts.InEnglish("intro.angry").Length,
        });
        root.AddComponent(new CutSceneSkip());
        root.SetActive(false);
        return (root, bubble);
    }
}
