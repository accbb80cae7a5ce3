using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A start flag, checkpoint or finish flag standing on its point. The flag's own position is where a hero
/// standing beside it has its middle (a checkpoint is also the respawn point, so a respawn lands the hero
/// on its feet); the pole is drawn down to the ground line.
/// </summary>
public sealed class FlagBuilder : MapObjectBuilder
{
    // Sizes in content pixels (64 per unit).
    private const float FlagHeight = 48, FlagTriggerWidth = 16, FlagTriggerHeight = 46;
    private const float CheckpointMarkerLift = 36;   // the hint arrow above a checkpoint flag's centre
    private const float ArtLift = FlagHeight / 2 - PlayerTuning.StandingHeightPx;   // the art's centre over the flag's position
    private const float TriggerBottom = ArtLift - FlagTriggerHeight / 2;   // the trigger's foot, just over the ground line

    /// <summary>
    /// The finish flag's trigger is a thin column from the flag's foot up to the top of the view over a hero
    /// standing at the flag, so a run-and-double-jump that sails over the flag still finishes the level.
    /// </summary>
    public static readonly float FinishTriggerHeight =
        PlayerTuning.StandingHeightPx + PlayerTuning.CameraOffsetY * WorldScale.PixelsPerUnit + GraphicsWorld.LandscapeSize.Y / 2 - TriggerBottom;

    private readonly FlagStartEndCheckPoints.Item _kind;

    public FlagBuilder(string className, FlagStartEndCheckPoints.Item kind, string description)
    {
        ClassName = className;
        _kind = kind;
        Description = description;
    }

    public override string ClassName { get; }

    public override MapObjectShape Shape => MapObjectShape.Point;

    public override string Description { get; }

    public override void Build(MapObjectBuild b)
    {
        var sheet = b.Content.Sheet(LevelObjectArt.Sheet);
        var graph = LevelObjectArt.Flag(sheet, _kind, ArtLift);
        var flag = new SceneObject(b.Name(_kind.ToString()));
        flag.Transform.LocalPosition = b.Point + MapObjectBuild.Up(PlayerTuning.StandingHeightPx);
        flag.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
        flag.AddComponent(new AnimationController(graph));
        float triggerHeight = _kind == FlagStartEndCheckPoints.Item.FinishPoint ? FinishTriggerHeight : FlagTriggerHeight;
        flag.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = MapObjectBuild.Px(FlagTriggerWidth, triggerHeight),
            Offset = MapObjectBuild.Px(0, TriggerBottom + triggerHeight / 2),
        });
        flag.AddComponent(new FlagStartEndCheckPoints { item = _kind });
        switch (_kind)
        {
            case FlagStartEndCheckPoints.Item.SaveCheckPoint:
                // A hint over a checkpoint not reached yet; reaching it switches the hint off.
                var hint = flag.AddChild(new SceneObject("Checkpoint Hint"));
                hint.Transform.LocalPosition = MapObjectBuild.Up(ArtLift + CheckpointMarkerLift);
                hint.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = sheet.Sprite("arrow"), FlipY = true });
                break;
            case FlagStartEndCheckPoints.Item.FinishPoint:
                // Sparkles that the finish switches on.
                var sparkle = flag.AddChild(new SceneObject("Finish Sparkle"));
                sparkle.Transform.LocalPosition = MapObjectBuild.Up(ArtLift);
                var clip = sheet.Clip("collected").With(loop: true);
                sparkle.AddComponent(new SpriteRenderer { Layer = SortingOrder.Effects, Sprite = clip.Frames[0] });
                sparkle.AddComponent(new AnimationController(new AnimationGraph("sparkle", clip)));
                sparkle.SetActive(false);
                b.Level.FinishPoint = flag;
                break;
        }
        b.Add(flag);
    }
}
