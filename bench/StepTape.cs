using Fruitfall.Engine;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Fruitfall.Bench;

/// <summary>
/// What a real play hands the physics package between its steps, body by body, and a bare package world made to
/// step the same bodies moving the same way.
/// <para>Recording watches the play's own steps: right after a step it notes every body's state as the package
/// left it (place, angle, velocity, spin, awake, in the world or not, its type, its shapes' collision filters), and
/// right before the next step what the game changed of it (gravity and drag, walking speeds, kinematic moves and
/// their exact arrival, teleports, bodies woken, switched or taken out, colliders switched on or off). Replaying hands a bare copy of the same scene exactly those changes before each of
/// its steps, and nothing else runs: no game ticks, no contact handling, no write-back to transforms. The same
/// package, scene and inputs give bit-identical steps, so on its first pass the copy moves exactly as the play
/// did (<see cref="Check"/> shows it). At the end of the tape every body is put back where the tape began and
/// the tape plays again.</para>
/// </summary>
internal sealed class StepTape
{
    [Flags]
    private enum Change : byte
    {
        Placed = 1,
        Velocity = 2,
        Spin = 4,
        Woken = 8,
        Slept = 16,
        Switched = 32,
        Retyped = 64,
    }

    private struct State
    {
        public AVector2 Position;
        public float Angle;
        public AVector2 Velocity;
        public float Spin;
        public bool Awake;
        public bool Enabled;
        public AetherBodyType Type;
    }

    /// <summary>A shape's collision filter: what the game changes when it switches a collider on or off or makes it a trigger.</summary>
    private struct Filter : IEquatable<Filter>
    {
        public Category Categories, CollidesWith;
        public short Group;
        public bool Sensor;

        public bool Equals(Filter o) => Categories == o.Categories && CollidesWith == o.CollidesWith && Group == o.Group && Sensor == o.Sensor;
    }

    private struct FilterWrite
    {
        public int Body, Shape;
        public Filter To;
    }

    private struct Write
    {
        public int Body;
        public Change What;
        public State To;
    }

    private readonly List<Write> writes = new();
    private readonly List<FilterWrite> filterWrites = new();
    private int[] stepStarts = Array.Empty<int>(), filterStarts = Array.Empty<int>();
    private State[] first = Array.Empty<State>();   // every body between frames, before the tape's first step
    private State[] after = Array.Empty<State>();   // every body right after each step, step by step
    private int bodyCount;
    private Action? findNewPairs;

    // Replaying.
    private AetherWorld? world;
    private Write[] tape = Array.Empty<Write>();
    private FilterWrite[] filterTape = Array.Empty<FilterWrite>();
    private int cursor, filterCursor, step;
    private Filter[] firstFilters = Array.Empty<Filter>();

    /// <summary>Steps on the tape.</summary>
    public int Steps => stepStarts.Length - 1;

    /// <summary>Body changes on the tape (what the game handed the package between steps).</summary>
    public int Writes => tape.Length;

    /// <summary>Shape filter changes on the tape (colliders switched on or off, made triggers, given other masks).</summary>
    public int FilterWrites => filterTape.Length;

    /// <summary>Shapes the play made or took out while it was recorded (the tape cannot replay those).</summary>
    public long ShapeChanges { get; private set; }

    /// <summary>Records <paramref name="steps"/> physics steps of <paramref name="play"/>, playing it in frames of 1/60 s.</summary>
    public static StepTape Record(Runtime play, int steps)
    {
        var t = new StepTape();
        var physics = play.Physics;
        var native = physics.Native;
        t.bodyCount = native.BodyList.Count;
        t.after = new State[steps * t.bodyCount];
        var starts = new List<int>(steps + 1);
        var filterStarts = new List<int>(steps + 1);
        var now = new State[t.bodyCount];
        var shapesNow = ReadFilters(native);
        var shapesAfter = (Filter[])shapesNow.Clone();
        t.firstFilters = (Filter[])shapesNow.Clone();
        int done = 0;
        long shapesBefore = physics.FixturesCreated + physics.FixturesDestroyed;
        t.first = new State[t.bodyCount];
        Read(native, t.first);
        physics.PackageStepWatch = before =>
        {
            if (done >= steps) return;
            if (native.BodyList.Count != t.bodyCount || CountShapes(native) != shapesNow.Length)
                throw new InvalidOperationException($"bodies or shapes came or went while the play was recorded ({t.bodyCount} bodies before, {native.BodyList.Count} now)");
            if (before)
            {
                starts.Add(t.writes.Count);
                filterStarts.Add(t.filterWrites.Count);
                ReadFilters(native, shapesNow);
                for (int i = 0, k = 0; i < t.bodyCount; i++)
                {
                    var list = native.BodyList[i].FixtureList;
                    for (int j = 0; j < list.Count; j++, k++)
                        if (!shapesNow[k].Equals(shapesAfter[k])) t.filterWrites.Add(new FilterWrite { Body = i, Shape = j, To = shapesNow[k] });
                }
                Read(native, now);
                var previous = done == 0 ? t.first : t.after;
                int last = done == 0 ? 0 : (done - 1) * t.bodyCount;
                for (int i = 0; i < t.bodyCount; i++)
                {
                    var was = previous[last + i];
                    var to = now[i];
                    Change what = 0;
                    if (to.Enabled != was.Enabled) what |= Change.Switched;
                    if (to.Type != was.Type) what |= Change.Retyped;
                    if (to.Position != was.Position || to.Angle != was.Angle) what |= Change.Placed;
                    if (to.Velocity != was.Velocity) what |= Change.Velocity;
                    if (to.Spin != was.Spin) what |= Change.Spin;
                    if (to.Awake && !was.Awake) what |= Change.Woken;
                    if (!to.Awake && was.Awake) what |= Change.Slept;
                    if (what != 0) t.writes.Add(new Write { Body = i, What = what, To = to });
                }
            }
            else
            {
                Read(native, now);
                Array.Copy(now, 0, t.after, done * t.bodyCount, t.bodyCount);
                ReadFilters(native, shapesAfter);
                done++;
            }
        };
        try
        {
            for (int frames = 0; done < steps; frames++)
            {
                if (frames > steps * 2) throw new InvalidOperationException("the play stopped stepping its physics");
                play.Frame(1f / 60f);
            }
        }
        finally
        {
            physics.PackageStepWatch = null;
        }
        starts.Add(t.writes.Count);
        filterStarts.Add(t.filterWrites.Count);
        t.stepStarts = starts.ToArray();
        t.filterStarts = filterStarts.ToArray();
        t.tape = t.writes.ToArray();
        t.filterTape = t.filterWrites.ToArray();
        t.ShapeChanges = physics.FixturesCreated + physics.FixturesDestroyed - shapesBefore;
        return t;
    }

    /// <summary>
    /// Makes <paramref name="bare"/> the world this tape plays into: a copy of the recorded scene, settled the same
    /// way, so that it stands where the play stood when the recording began. Its contact reports go nowhere.
    /// </summary>
    public void Attach(AetherWorld bare)
    {
        if (bare.BodyList.Count != bodyCount)
            throw new InvalidOperationException($"the bare copy has {bare.BodyList.Count} bodies, the tape {bodyCount}");
        world = bare;
        Silence(bare);
        findNewPairs = PhysicsWorld.PairFinder is { } finder
            ? (Action)Delegate.CreateDelegate(typeof(Action), bare.ContactManager, finder)
            : null;
        cursor = filterCursor = step = 0;
    }

    /// <summary>A bare world's contact reports go nowhere (the game's copy would queue them for a dispatch that never comes).</summary>
    public static void Silence(AetherWorld bare)
    {
        bare.ContactManager.BeginContact = static _ => true;
        bare.ContactManager.EndContact = null;
    }

    /// <summary>The next step of the tape: the game's changes of that step handed to the bodies, then the package's step.</summary>
    public void Step()
    {
        var w = world!;
        if (step == Steps) Rewind(w);
        int end = stepStarts[step + 1];
        bool placed = false;
        var bodies = w.BodyList;
        for (int filterEnd = filterStarts[step + 1]; filterCursor < filterEnd; filterCursor++)
        {
            ref readonly var write = ref filterTape[filterCursor];
            Apply(bodies[write.Body].FixtureList[write.Shape], write.To);
            placed = true;
        }
        for (; cursor < end; cursor++)
        {
            ref readonly var write = ref tape[cursor];
            var b = bodies[write.Body];
            var to = write.To;
            var what = write.What;
            if ((what & Change.Retyped) != 0) b.BodyType = to.Type;
            if ((what & Change.Switched) != 0) b.Enabled = to.Enabled;
            if ((what & Change.Slept) != 0) b.Awake = false;
            if ((what & Change.Placed) != 0)
            {
                b.SetTransformIgnoreContacts(ref to.Position, to.Angle);
                placed = true;
            }
            if ((what & Change.Velocity) != 0) b.LinearVelocity = to.Velocity;
            if ((what & Change.Spin) != 0) b.AngularVelocity = to.Spin;
            if ((what & Change.Woken) != 0) b.Awake = true;
        }
        // Placed bodies and changed filters meet what they now overlap in this step, as in the game (once for all).
        if (placed) findNewPairs?.Invoke();
        w.Step(0.02f);
        step++;
    }

    /// <summary>Every body back to where the tape began.</summary>
    private void Rewind(AetherWorld w)
    {
        var bodies = w.BodyList;
        for (int i = 0; i < bodyCount; i++)
        {
            var b = bodies[i];
            var s = first[i];
            if (b.BodyType != s.Type) b.BodyType = s.Type;
            if (b.Enabled != s.Enabled) b.Enabled = s.Enabled;
            b.SetTransformIgnoreContacts(ref s.Position, s.Angle);
            if (!b.Enabled || b.BodyType == AetherBodyType.Static) continue;
            b.Awake = true;
            b.LinearVelocity = s.Velocity;
            b.AngularVelocity = s.Spin;
            if (!s.Awake) b.Awake = false;
        }
        for (int i = 0, k = 0; i < bodyCount; i++)
        {
            var list = bodies[i].FixtureList;
            for (int j = 0; j < list.Count; j++, k++) Apply(list[j], firstFilters[k]);
        }
        findNewPairs?.Invoke();
        cursor = filterCursor = step = 0;
    }

    private static void Apply(Fixture f, Filter to)
    {
        if (f.IsSensor != to.Sensor) f.IsSensor = to.Sensor;
        if (f.CollisionGroup != to.Group) f.CollisionGroup = to.Group;
        if (f.CollisionCategories != to.Categories) f.CollisionCategories = to.Categories;
        if (f.CollidesWith != to.CollidesWith) f.CollidesWith = to.CollidesWith;
    }

    private static int CountShapes(AetherWorld w)
    {
        int n = 0;
        for (int i = 0; i < w.BodyList.Count; i++) n += w.BodyList[i].FixtureList.Count;
        return n;
    }

    private static Filter[] ReadFilters(AetherWorld w)
    {
        var into = new Filter[CountShapes(w)];
        ReadFilters(w, into);
        return into;
    }

    private static void ReadFilters(AetherWorld w, Filter[] into)
    {
        for (int i = 0, k = 0; i < w.BodyList.Count; i++)
        {
            var list = w.BodyList[i].FixtureList;
            for (int j = 0; j < list.Count; j++, k++)
            {
                var f = list[j];
                into[k] = new Filter { Categories = f.CollisionCategories, CollidesWith = f.CollidesWith, Group = f.CollisionGroup, Sensor = f.IsSensor };
            }
        }
    }

    /// <summary>
    /// Plays the whole tape once into the attached copy, comparing every body after every step with the play:
    /// how many body-steps ended elsewhere, or awake where the play's was asleep (or the other way round).
    /// </summary>
    public (int Off, int SleepDiffers, float Farthest) Check()
    {
        var w = world!;
        var now = new State[bodyCount];
        int off = 0, sleep = 0;
        float farthest = 0;
        if (step != 0) throw new InvalidOperationException("a check plays the tape from its start");
        for (int k = 0; k < Steps; k++)
        {
            Step();
            Read(w, now);
            for (int i = 0; i < bodyCount; i++)
            {
                var want = after[k * bodyCount + i];
                if (now[i].Awake != want.Awake) sleep++;
                if (now[i].Position != want.Position || now[i].Angle != want.Angle)
                {
                    off++;
                    farthest = MathF.Max(farthest, (now[i].Position - want.Position).Length());
                }
            }
        }
        // Back to the start for whoever plays it next.
        Rewind(w);
        return (off, sleep, farthest);
    }

    /// <summary>Body-steps on the tape (bodies × steps).</summary>
    public int BodySteps => bodyCount * Steps;

    private static void Read(AetherWorld w, State[] into)
    {
        var bodies = w.BodyList;
        for (int i = 0; i < into.Length; i++)
        {
            AetherBody b = bodies[i];
            into[i] = new State
            {
                Position = b.Position,
                Angle = b.Rotation,
                Velocity = b.LinearVelocity,
                Spin = b.AngularVelocity,
                Awake = b.Awake,
                Enabled = b.Enabled,
                Type = b.BodyType,
            };
        }
    }
}
