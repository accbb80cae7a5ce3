using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A row of fire emitters in three interleaved groups (emitter index modulo 3) whose flames burn one group
/// at a time: wait 1, group 1 burns; wait 2, group 2 burns; wait 3, group 3 burns; and again. A group whose
/// flag is cleared drops out of the cycle with its wait. The flame of an emitter is its first child.
/// </summary>
public sealed class FireTrap : Behaviour
{
    public SceneObject[] fires = Array.Empty<SceneObject>();
    public List<SceneObject> firstGroup = new(), secondGroup = new(), thirdGroup = new();

    /// <summary>Seconds before the first, second and third group is lit.</summary>
    public float waitTime1, waitTime2, waitTime3;

    public bool activeFirst = true, activeSecond = true, activeThird = true;
    public Wait? wfs1, wfs2, wfs3;

    // The wait the cycle is in: which group it lights at its end (0: none yet), how long it is and when it began.
    // Written by the cycle, read by the vents' warning; nothing in the cycle depends on them. The lengths are
    // taken when the waits are built, as the waits themselves are.
    private float length1, length2, length3;
    private int waitingGroup;
    private float waitLength;
    private double waitBegan;
    private Sequence? pass;

    protected override void OnStart()
    {
        firstGroup = new List<SceneObject>();
        secondGroup = new List<SceneObject>();
        thirdGroup = new List<SceneObject>();
        Collect(0, firstGroup);
        Collect(1, secondGroup);
        Collect(2, thirdGroup);
        wfs1 = new GameWait(waitTime1);
        wfs2 = new GameWait(waitTime2);
        wfs3 = new GameWait(waitTime3);
        (length1, length2, length3) = (waitTime1, waitTime2, waitTime3);
        pass = StartSequence(Fire_Coroutine());
    }

    private void Collect(int first, List<SceneObject> group)
    {
        for (int i = first; i < fires.Length; i += 3)
        {
            var flame = fires[i].Transform.GetChild(0).Object;
            flame.SetActive(false);
            group.Add(flame);
        }
    }

    /// <summary>The cycle, pass after pass in one sequence (so a pass allocates nothing); each flag is read when its step comes.</summary>
    public IEnumerator<Wait> Fire_Coroutine()
    {
        while (true)
        {
            // A trap with no group would pass without end in one frame; the map loader refuses it,
            // and here it simply never lights.
            if (!activeFirst && !activeSecond && !activeThird) yield break;
            if (activeFirst)
            {
                Waiting(1, length1);
                yield return wfs1!;
                EnableFire(true, false, false);
            }
            if (activeSecond)
            {
                Waiting(2, length2);
                yield return wfs2!;
                EnableFire(false, true, false);
            }
            if (activeThird)
            {
                Waiting(3, length3);
                yield return wfs3!;
                EnableFire(false, false, true);
            }
        }
    }

    private void Waiting(int group, float seconds)
    {
        waitingGroup = group;
        waitLength = seconds;
        waitBegan = Clock.GameTime;
    }

    /// <summary>
    /// The group (1 to 3) the cycle lights next and the game seconds left until then (never below 0); false while
    /// the cycle is not waiting (before its start, with no group taking part, or once its object has gone out).
    /// Only looks: asking changes nothing.
    /// </summary>
    public bool NextToLight(out int group, out float secondsLeft)
    {
        group = 0;
        secondsLeft = 0;
        if (waitingGroup == 0 || pass is not { IsRunning: true }) return false;
        group = waitingGroup;
        secondsLeft = (float)Math.Max(0, waitLength - (Clock.GameTime - waitBegan));
        return true;
    }

    public void EnableFire(bool first, bool second, bool third)
    {
        SetAll(firstGroup, first);
        SetAll(secondGroup, second);
        SetAll(thirdGroup, third);
    }

    private static void SetAll(List<SceneObject> group, bool active)
    {
        for (int i = 0; i < group.Count; i++) group[i].SetActive(active);
    }
}
