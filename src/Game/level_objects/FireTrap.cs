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
        StartSequence(Fire_Coroutine());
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

    /// <summary>One pass of the cycle; each flag is read when its step comes, and the pass starts the next.</summary>
    public IEnumerator<Wait> Fire_Coroutine()
    {
        // A trap with no group would start passes without end in one frame; the map loader refuses it,
        // and here it simply never lights.
        if (!activeFirst && !activeSecond && !activeThird) yield break;
        if (activeFirst)
        {
            yield return wfs1!;
            EnableFire(true, false, false);
        }
        if (activeSecond)
        {
            yield return wfs2!;
            EnableFire(false, true, false);
        }
        if (activeThird)
        {
            yield return wfs3!;
            EnableFire(false, false, true);
        }
        StartSequence(Fire_Coroutine());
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
