namespace PimsyStory.Dressing;

/// <summary>
/// The categories the random outfit leaves as they are: any worn one, the colours and the background, one bit
/// each by category index, as the preferences keep them.
/// </summary>
public struct RandomLocks
{
    public int Mask { get; private set; }

    public RandomLocks(int mask) => Mask = mask & LockableMask;

    /// <summary>Worn categories, the background and the three colours; the free decorations are never dressed at random.</summary>
    public static bool CanLock(int category) => Category.IsWorn(category) || category is >= Category.Background and < Category.Count;

    static readonly int LockableMask = Enumerable.Range(0, Category.Count).Where(CanLock).Aggregate(0, (m, c) => m | 1 << c);

    public readonly bool IsLocked(int category) => CanLock(category) && (Mask >> category & 1) != 0;

    public void Toggle(int category)
    {
        if (CanLock(category)) Mask ^= 1 << category;
    }
}
