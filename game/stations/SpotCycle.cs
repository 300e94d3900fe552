namespace Game.Scripts;

/// <summary>
/// The spot rule the sticker board and the grill press share: spots are handed out in turn from index 0
/// and the turn wraps at the second-to-last spot, so the last spot of a list is never used.
/// </summary>
internal static class SpotCycle
{
    /// <summary>Advances <paramref name="index"/> (−1 before the first spot) and returns the new index.</summary>
    public static int NextSkippingLast(ref int index, int count)
    {
        index++;
        if (index >= count - 1) index = 0;
        return index;
    }

    /// <summary>How many spots a list needs so that <paramref name="items"/> handed out in turn each get a spot of their own.</summary>
    public static int SpotsFor(int items) => items <= 1 ? items : items + 1;
}
