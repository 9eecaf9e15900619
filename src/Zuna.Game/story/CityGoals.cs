using Zuna.Game.building;
using Zuna.Game.platform;

namespace Zuna.Game.story;

/// <summary>
/// What the player has to work for, worked out from the city as it stands: the chapter and how far it is to the
/// next, the next thing worth doing, why a building is still locked, and what is left after the story. Nothing
/// here changes the city; the bar, the build list and the ending read it.
/// </summary>
public static class CityGoals
{
    /// <summary>New kinds of building each chapter asks for (the stage moves on every third new kind).</summary>
    public const int KindsPerChapter = 3;

    /// <summary>An argument that is itself a term (a building's or a region's name), put in the current language when shown.</summary>
    public readonly record struct TermArg(string term);

    /// <summary>A goal as a term and the arguments of its {0} places.</summary>
    public readonly record struct Goal(string term, object[] args)
    {
        public static Goal Of(string term, params object[] args) => new(term, args);
    }

    /// <summary>What the goals are worked out from: a plain picture of the city, so tests can make any city.</summary>
    public sealed class City
    {
        public int stage = 1;
        public IReadOnlyCollection<int> kindsBuilt = Array.Empty<int>();
        /// <summary>Per lot: the catalogue index of what stands on it and its level (0: nothing).</summary>
        public IReadOnlyList<(int index, int level)> lots = Array.Empty<(int, int)>();
        /// <summary>Per catalogue index: whether its build button is open.</summary>
        public IReadOnlyList<bool> unlocked = Array.Empty<bool>();
        /// <summary>Per catalogue index: its price after the discount.</summary>
        public IReadOnlyList<int> prices = Array.Empty<int>();
        /// <summary>Per catalogue index: its undiscounted price (the unlock walk looks at that one).</summary>
        public IReadOnlyList<int> listPrices = Array.Empty<int>();
        public int hearts;
        /// <summary>Per region (Desert, Coast, Mountain): how many of its buttons the unlock walk may open.</summary>
        public IReadOnlyList<int> allowance = new[] { 7, 7, 7 };
        public bool storyWaiting;
        public bool ended;
        public int achievementsReached, achievementsCount;
    }

    public static string ChapterTerm(int stage, bool ended) =>
        ended ? "goals.chapter.epilogue" : "goals.chapter." + Math.Clamp(stage, 1, 7);

    /// <summary>New kinds built in this chapter, out of <see cref="KindsPerChapter"/>; none in the last chapter.</summary>
    public static (int done, int needed)? ChapterProgress(int stage, int kinds)
    {
        if (stage >= 7) return null;
        int done = Math.Clamp(kinds - KindsPerChapter * (Math.Max(1, stage) - 1), 0, KindsPerChapter);
        return (done, KindsPerChapter);
    }

    public static int FreeLots(City c) => c.lots.Count(l => l.level <= 0);

    /// <summary>Lots standing with a kind that also stands on another lot: what can go to make room.</summary>
    public static int Duplicates(City c) =>
        c.lots.Where(l => l.level > 0).GroupBy(l => l.index).Sum(g => g.Count() - 1);

    /// <summary>The hearts the unlock walk wants before it opens a building (more than a tenth of its price).</summary>
    public static int HeartsToUnlock(int listPrice)
    {
        float share = Balance.Get("buildingShownPercentage", 0.1f) * listPrice;
        return (int)MathF.Floor(share) + 1;
    }

    /// <summary>
    /// Which build buttons the list shows open once it is looked at: those open already (they stay open), and per
    /// region as many of the nearly affordable ones, in catalogue order, as the region's allowance lets through.
    /// </summary>
    public static bool[] Unlocked(IReadOnlyList<bool> openAlready, IReadOnlyList<int> allowance, IReadOnlyList<int> listPrices, int hearts)
    {
        var open = new bool[BuildingsCatalogue.Count];
        for (int i = 0; i < open.Length; i++) open[i] = openAlready[i];
        float share = Balance.Get("buildingShownPercentage", 0.1f);
        for (int r = 1; r <= 3; r++)
        {
            int left = allowance[r - 1];
            if (left <= 0) continue;
            for (int i = 7 * (r - 1); i < 7 * r; i++)
            {
                if (hearts > share * listPrices[i]) { open[i] = true; left--; }
                if (left == 0) break;
            }
        }
        return open;
    }

    /// <summary>Why a locked building is locked: too few hearts yet, or its region must grow first.</summary>
    public static Goal LockReason(City c, int index)
    {
        int need = HeartsToUnlock(c.listPrices[index]);
        if (c.hearts < need && !RegionFull(c, index)) return Goal.Of("goals.locked.hearts", need);
        return Goal.Of("goals.locked.region", new TermArg(RegionTerm(index)));
    }

    /// <summary>The region of this building has opened as many buttons as its allowance lets: only growing it opens more.</summary>
    public static bool RegionFull(City c, int index)
    {
        int r = BuildingsCatalogue.RegionNumber(index), first = 7 * (r - 1);
        int open = 0;
        for (int k = first; k < first + 7; k++) if (c.unlocked[k]) open++;
        return open >= c.allowance[r - 1];
    }

    public static string RegionTerm(int index) => BuildingsCatalogue.RegionNumber(index) switch
    {
        1 => "region.desert",
        2 => "region.coast",
        _ => "region.mountain",
    };

    /// <summary>The next thing worth doing, or null while nothing needs saying.</summary>
    public static Goal? Next(City c)
    {
        if (c.storyWaiting) return Goal.Of("goals.next.story");
        var missing = Enumerable.Range(0, BuildingsCatalogue.Count).Where(i => !c.kindsBuilt.Contains(i)).ToList();
        if (c.ended || missing.Count == 0) return AfterTheStory(c);
        if (FreeLots(c) == 0) return Goal.Of("goals.next.full");
        var open = missing.Where(i => c.unlocked[i]).OrderBy(i => c.prices[i]).ToList();
        if (open.Count > 0)
        {
            int i = open[0];
            if (c.hearts >= c.prices[i]) return Goal.Of("goals.next.build", TitleTerm(i));
            return Goal.Of("goals.next.save", c.prices[i] - c.hearts, TitleTerm(i));
        }
        // after the unlock walk a locked building of a region with room left is waiting only for hearts
        var byRegion = missing.Where(i => RegionFull(c, i)).OrderBy(i => c.listPrices[i]).ToList();
        var byHearts = missing.Except(byRegion).OrderBy(i => c.listPrices[i]).ToList();
        // a region that has to grow first is the nearer goal when one is waiting; otherwise the hearts are
        if (byRegion.Count > 0) return Goal.Of("goals.next.unlockRegion", new TermArg(RegionTerm(byRegion[0])));
        int j = byHearts[0];
        // the hearts still missing, as the line for a building not yet paid for says them
        return Goal.Of("goals.next.unlockHearts", Math.Max(1, HeartsToUnlock(c.listPrices[j]) - c.hearts), TitleTerm(j));
    }

    /// <summary>The goals past the story, in the order they are offered: every kind, every building at level 3, every achievement.</summary>
    public static Goal AfterTheStory(City c)
    {
        int kinds = c.kindsBuilt.Count;
        if (kinds < BuildingsCatalogue.Count) return Goal.Of("goals.next.kinds", kinds, BuildingsCatalogue.Count);
        var (top, all) = LevelThree(c);
        if (all == 0 || top < all) return Goal.Of("goals.next.level3", top, all);
        if (c.achievementsReached < c.achievementsCount) return Goal.Of("goals.next.achievements", c.achievementsReached, c.achievementsCount);
        return Goal.Of("goals.next.done");
    }

    /// <summary>Standing buildings that can grow (wonders do not) and how many of them are at level 3.</summary>
    public static (int top, int all) LevelThree(City c)
    {
        var growing = c.lots.Where(l => l.level > 0 && !BuildingsCatalogue.IsWonder(l.index)).ToList();
        return (growing.Count(l => l.level >= 3), growing.Count);
    }

    /// <summary>Whether a wonder not yet built can be built now: its button open and a lot free for it.</summary>
    public static bool WonderWithinReach(City c) =>
        FreeLots(c) > 0 && new[] { 6, 13, 20 }.Any(i => !c.kindsBuilt.Contains(i) && c.unlocked[i]);

    /// <summary>The story that invites a wonder waits while a wonder is still to come and none can be built yet
    /// (with every wonder built once already, there is nothing to wait for).</summary>
    public static bool WonderStoryWaits(City c) =>
        new[] { 6, 13, 20 }.Any(i => !c.kindsBuilt.Contains(i)) && !WonderWithinReach(c);

    static TermArg TitleTerm(int index) => new(BuildingsCatalogue.Shared.buildings[index].title.term);

    /// <summary>The goal's words in the current language.</summary>
    public static string Text(Goal g) =>
        Zuna.Engine.Localisation.Localization.Format(g.term,
            g.args.Select(a => a switch
            {
                TermArg t => Zuna.Engine.Localisation.Localization.Get(t.term),
                int or long => Zuna.Game.shell.DisplayFormat.Whole(Convert.ToInt64(a)),
                _ => a,
            }).ToArray());
}
