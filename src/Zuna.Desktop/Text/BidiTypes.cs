namespace Zuna.Desktop.Text;

/// <summary>Bidirectional character classes (the subset the game's texts can contain).</summary>
public enum BidiClass : byte
{
    /// <summary>Strong left-to-right (Latin letters).</summary>
    L,
    /// <summary>Strong right-to-left, non-Arabic (Hebrew).</summary>
    R,
    /// <summary>Strong right-to-left Arabic letter.</summary>
    AL,
    /// <summary>European digit.</summary>
    EN,
    /// <summary>European separator (+ -).</summary>
    ES,
    /// <summary>European terminator (% $ # ...).</summary>
    ET,
    /// <summary>Arabic-Indic digit.</summary>
    AN,
    /// <summary>Common number separator (, . : / and the Arabic comma).</summary>
    CS,
    /// <summary>Non-spacing mark (harakat, combining accents).</summary>
    NSM,
    /// <summary>Boundary neutral (joiners, zero-width space).</summary>
    BN,
    /// <summary>Paragraph separator.</summary>
    B,
    /// <summary>Segment separator (tab).</summary>
    S,
    /// <summary>Whitespace.</summary>
    WS,
    /// <summary>Other neutral (punctuation, symbols).</summary>
    ON,
}

/// <summary>Base direction of a paragraph.</summary>
public enum TextDirection
{
    LeftToRight,
    RightToLeft,
}

/// <summary>A span of characters [Start, Start + Length) of one embedding level.</summary>
public readonly record struct BidiRun(int Start, int Length, byte Level)
{
    public int End => Start + Length;

    /// <summary>Odd levels read right to left.</summary>
    public bool IsRightToLeft => (Level & 1) != 0;
}
