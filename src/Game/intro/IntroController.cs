using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The intro's dialogue: the first line is typed letter by letter into the talk label under a happy
/// emote; then the human shows up, the emote breaks and turns angry, and the second line is typed.
/// It runs while the cut-scene object is active and simply stops when the level controller hides it.
/// </summary>
public sealed class IntroController : Behaviour
{
    public const float LetterTime = 0.08f;   // s per letter
    public const float BrokenAfter = 0.4f;   // s from the first line's end to the broken emote
    public const float AngryAfter = 1f;      // s from the broken emote to the angry one

    public SceneObject? hooman;
    public string playerHappyTalk_String = "";
    public string playerAngryTalk_String = "";
    public TextLabel? playerTalkText;
    public SceneObject? emote_Happy;
    public SceneObject? emoteBroken;
    public SceneObject? emoteAngry;

    /// <summary>Seconds of game time between the angry emote and the second line's first letter.</summary>
    public float angryTalkTime;

    /// <summary>
    /// How many letters each line may take at <see cref="LetterTime"/>: a longer line (a longer language) is
    /// typed faster, in the same time, so the scene's end never cuts it short. 0: no limit.
    /// </summary>
    public int happyLetters, angryLetters;

    private GameWait? letterWait, brokenWait, angryWait;

    protected override void OnStart()
    {
        brokenWait = new GameWait(BrokenAfter);
        angryWait = new GameWait(AngryAfter);
        hooman?.SetActive(false);
        emote_Happy?.SetActive(true);
        StartSequence(Talk(playerHappyTalk_String, 0, 2));
    }

    /// <summary>
    /// Clears the label, waits <paramref name="time"/>, types <paramref name="talk"/> one UTF-16 unit per
    /// step, shows the human and hands over to the next line; a counter of 0 stops the dialogue.
    /// </summary>
    private IEnumerator<Wait> Talk(string talk, float time, int counter)
    {
        if (counter == 0)
        {
            StopAllSequences();
            yield break;
        }
        SetText("");
        yield return new GameWait(time);
        int letters = counter == 2 ? happyLetters : angryLetters;
        letterWait = new GameWait(letters > 0 && talk.Length > letters ? LetterTime * letters / talk.Length : LetterTime);
        for (int count = 0; count < talk.Length; count++)
        {
            SetText((playerTalkText?.Text ?? "") + talk[count]);
            yield return letterWait!;
        }
        counter--;
        hooman?.SetActive(true);
        if (counter == 1)
        {
            yield return brokenWait!;
            emote_Happy?.SetActive(false);
            emoteBroken?.SetActive(true);
            yield return angryWait!;
            emoteBroken?.SetActive(false);
            emoteAngry?.SetActive(true);
        }
        StartSequence(Talk(playerAngryTalk_String, angryTalkTime, counter));
    }

    private void SetText(string text)
    {
        if (playerTalkText is not null) playerTalkText.Text = text;
    }
}
