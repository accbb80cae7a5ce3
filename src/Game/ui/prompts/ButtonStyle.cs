namespace Fruitfall;

/// <summary>How the pad's face buttons are drawn in prompts (the BUTTON STYLE option).</summary>
public enum ButtonStyle
{
    /// <summary>By position: a diamond of four with the one meant drawn large.</summary>
    Generic,

    /// <summary>Letters, A at the bottom, B on the right, X on the left, Y at the top.</summary>
    Letters,

    /// <summary>Shapes: a cross at the bottom, a ring on the right, a square on the left, a triangle at the top.</summary>
    Symbols,

    /// <summary>Letters with each pair swapped: B at the bottom, A on the right, Y on the left, X at the top.</summary>
    LettersSwapped,
}
