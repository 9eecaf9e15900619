/*
 * Turns builds, demolitions, speech bubbles, bought technologies and city events into achievement
 * percentages and sends them to the local game services client. Start loads the saved counters
 * first and then reports again what they prove. During play, each Handle method updates its own
 * counter or cached value and hands over to CheckAchivements. That check recomputes the values
 * taken from buildMap and the slots, then reports those that exceed progressMap. Cached values can
 * fall when a building goes, but a check only raises the map, so progress once reported is kept.
 */
using System.Globalization;
using System.Text;
using Zuna.Engine.Core;
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.platform;
using Zuna.Game.story;
using static Zuna.Game.services.GameServicesIds;

namespace Zuna.Game.services;

/// <summary>
/// The fifteen achievements. <see cref="progressCache"/> holds what the game computes, <see cref="progressMap"/>
/// what the platform is known to hold; a check reports every value that grew. Counters live in the key store
/// (built kinds, bubbles read, the first three builds); the rest is read off the slots as they stand. A check
/// allocates nothing unless something is reported.
/// </summary>
public sealed class Achievements : Component
{
    static Achievements? instance;
    public static Achievements? Instance => SceneSingleton.Lookup(ref instance);

    /// <summary>
    /// True until a build has earned the first-build achievement. The key store holds the same
    /// flag, and CheckAchivements clears both together.
    /// </summary>
    public bool firstBuild;
    public readonly Dictionary<string, double> progressMap = new(StringComparer.Ordinal);
    public readonly Dictionary<string, double> progressCache = new(StringComparer.Ordinal);
    /// <summary>
    /// Builds announced so far per kind, across sessions. HandleHouseBuilt adds to it and a
    /// demolition takes nothing off, so a count can exceed what stands in the city.
    /// </summary>
    public readonly Dictionary<BuildingTechnicalName, int> buildMap = new();
    public int speechBubbles;
    public List<BuildingTechnicalName> firstThreeBuiltBuildings = new();
    /// <summary>
    /// The region houses not yet seen among the first three builds. This list is not saved;
    /// HandleHouseBuilt works it out again from firstThreeBuiltBuildings.
    /// </summary>
    public List<BuildingTechnicalName> remainingHouseBuildings = new() { BuildingTechnicalName.desertHouse, BuildingTechnicalName.coastHouse, BuildingTechnicalName.mountainHouse };
    /// <summary>The slots counted; the building manager's when not set.</summary>
    public BuildingTile[]? slots;
    /// <summary>The reports sent, newest last (kept short), for whoever wants to see what went out.</summary>
    public readonly List<(string id, double percent)> reports = new(512);

    /// <summary>
    /// Indices into Slots. Of the two restaurant groups only the fuller one counts, while the dam
    /// slots are counted together.
    /// </summary>
    static readonly int[] restaurantSlotsA = { 0, 1, 2, 3, 4, 5 };
    static readonly int[] restaurantSlotsB = { 10, 11, 12, 13, 14, 15 };
    static readonly int[] damSlots = { 0, 5, 10, 15 };
    /// <summary>
    /// Kept once, because Enum.GetValues builds a new array on each call and a check should not
    /// allocate.
    /// </summary>
    static readonly BuildingTechnicalName[] kinds = Enum.GetValues<BuildingTechnicalName>();

    /// <summary>The achievements that only the check reports, in the order it reports them.</summary>
    static readonly string[] reportOrder =
    {
        achievement_the_wanderer, achievement_the_open_minded, achievement_the_traveller, achievement_the_culture_junkie,
        achievement_i_just_want_to_eat_well, achievement_the_nerd, achievement_jack_of_all_trades, achievement_the_good_listener,
        achievement_the_hypochondriac, achievement_lets_build_a_dam_fort, achievement_i_dont_like_people,
        achievement_the_indecisive, achievement_you_got_the_bad_eye, achievement_the_spick_and_span,
    };

    static KeyValueStore Keys => GameStores.Keys;
    static LocalGameServicesClient? Client => GameServices.client;

    /// <summary>
    /// The order matters: ReportWhatTheSaveProves reads firstBuild, speechBubbles, buildMap and the
    /// first three builds, which the calls before it fill.
    /// </summary>
    protected override void Start()
    {
        firstBuild = CheckFirstBuild();
        speechBubbles = CheckSpeechBubbles();
        CheckPervious();
        ReportWhatTheSaveProves();
    }

    /// <summary>
    /// The save's counters are the truth. The profile is written later, on its own thread, and may be lost (a
    /// kill before it was written, a damaged file moved aside): whatever the counters prove is reported again at
    /// every start. The profile keeps the highest progress, so a report it already holds changes nothing.
    /// </summary>
    public void ReportWhatTheSaveProves()
    {
        // the first build's achievement was reached when the key says the first build is behind
        if (!firstBuild) Prove(achievement_baby_mayor, 100);
        // Ten bubbles are the whole achievement, so 4 give 40 percent and 12 are cut to 10 and
        // give 100.
        if (speechBubbles > 0) Prove(achievement_the_good_listener, Widen(Math.Min(speechBubbles, 10) * 100f / 10f));
        // each first build that was a house of a region not built yet counted a third, until one was not
        int newRegions = 0;
        // With desertHouse, coastHouse, school the loop stops at the third entry and leaves 2,
        // about 66.67 percent. IndexOf finds the first occurrence, so a second desertHouse ends it
        // too. Loading the saved builds does not shorten remainingHouseBuildings, so at start it
        // still names all three houses.
        for (int i = 0; i < firstThreeBuiltBuildings.Count; i++)
        {
            var kind = firstThreeBuiltBuildings[i];
            if (!remainingHouseBuildings.Contains(kind) || firstThreeBuiltBuildings.IndexOf(kind) != i) break;
            newRegions++;
        }
        if (newRegions > 0) Prove(achievement_the_open_minded, Thirds(newRegions));
        var unlocked = Keys.KeyExists(KeyCatalogue.TechnologyUnlocked) ? Keys.Load<bool[]>(KeyCatalogue.TechnologyUnlocked) : Array.Empty<bool>();
        if (Array.IndexOf(unlocked, true) >= 0) Prove(achievement_the_nerd, 100);
        // An index past the end of the saved array counts as not bought, so a short or empty array
        // gives 0. With 3 and 5 bought the sum is 2, about 66.67 percent.
        int U(int i) => i < unlocked.Length && unlocked[i] ? 1 : 0;
        if (U(3) + U(4) + U(5) > 0) Prove(achievement_jack_of_all_trades, Thirds(U(3) + U(4) + U(5)));
        // the kinds built, as counted
        int Built(BuildingTechnicalName a, BuildingTechnicalName b, BuildingTechnicalName c, int each) =>
            CheckNumberOfBuildings(a, each) + CheckNumberOfBuildings(b, each) + CheckNumberOfBuildings(c, each);
        // The caps and divisors from here on must match those in CheckHousesBuilt, or a start and
        // a check would report different values for the same counts.
        int wonders = Built(BuildingTechnicalName.desertWonder, BuildingTechnicalName.coastWonder, BuildingTechnicalName.mountainWonder, 1);
        if (wonders > 0) Prove(achievement_the_wanderer, Thirds(wonders));
        int travel = Built(BuildingTechnicalName.gasStation, BuildingTechnicalName.airport, BuildingTechnicalName.busStation, 1);
        if (travel > 0) Prove(achievement_the_traveller, Thirds(travel));
        // At most two of each kind count towards the six: five schools and one library give 2 + 1
        // = 3, which is 50 percent.
        int culture = Built(BuildingTechnicalName.school, BuildingTechnicalName.library, BuildingTechnicalName.museum, 2);
        if (culture > 0) Prove(achievement_the_culture_junkie, Percent(culture, 6f));
        int hospitals = CheckNumberOfBuildings(BuildingTechnicalName.hospital, 5);
        if (hospitals > 0) Prove(achievement_the_hypochondriac, Percent(hospitals, 5f));
    }

    /// <summary>
    /// Sends without comparing against progressMap and does not write to it, so it works whether or
    /// not the platform's answer has arrived. The cache is raised here, never lowered.
    /// </summary>
    void Prove(string id, double percent)
    {
        if (percent <= 0) return;
        if (percent > GetAchievementCache(id)) progressCache[id] = percent;
        Report(id, percent);
    }

    /// <summary>
    /// True means the first build is still ahead. A missing key is written as true before it is
    /// read, so a new save starts in that state and Load finds a value.
    /// </summary>
    public bool CheckFirstBuild()
    {
        if (!Keys.KeyExists(KeyCatalogue.FirstBuild)) Keys.Save(KeyCatalogue.FirstBuild, true);
        return Keys.Load<bool>(KeyCatalogue.FirstBuild);
    }

    /// <summary>
    /// A new save gets a 0 written first, so the Load that follows has a key to read.
    /// </summary>
    public int CheckSpeechBubbles()
    {
        if (!Keys.KeyExists(KeyCatalogue.SpeechBubbles)) Keys.Save(KeyCatalogue.SpeechBubbles, 0);
        return Keys.Load<int>(KeyCatalogue.SpeechBubbles);
    }

    public void CheckPervious()
    {
        Client?.LoadAchievements(AchievementsLoaded);
        // Kinds without a saved count stay out of buildMap; its readers take a missing kind as 0.
        foreach (var kind in kinds)
        {
            var key = KeyCatalogue.AmountKey(kind);
            if (Keys.KeyExists(key)) buildMap[kind] = Keys.Load<int>(key);
        }
        if (Keys.KeyExists(KeyCatalogue.FirstThreeBuiltBuildings))
            firstThreeBuiltBuildings = Keys.Load<List<BuildingTechnicalName>>(KeyCatalogue.FirstThreeBuiltBuildings);
    }

    /// <summary>The platform answered with what it holds.</summary>
    public void AchievementsLoaded(IReadOnlyList<AchievementRecord>? list)
    {
        // The answer comes through a callback, so the component may be destroyed by then. A null
        // list leaves progressMap as it was.
        if (list == null || isDestroyed) return;
        if (list.Count == 0) { Log.Info("No achievements returned"); return; }
        Log.Info("Got " + list.Count + " achievement instances");
        var text = new StringBuilder("My achievements:\n");
        foreach (var a in list)
        {
            // Later checks compare the cache with this figure, so only values above it are
            // reported.
            progressMap[a.id] = a.percentCompleted;
            text.Append('\t').Append(a.id).Append(' ').Append(a.percentCompleted.ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(a.completed ? "True" : "False").Append(' ')
                .Append(a.lastReportedDate.ToString("O", CultureInfo.InvariantCulture)).Append('\n');
        }
        Log.Info(text.ToString());
    }

    // ---- the check -----------------------------------------------------------------------------------------

    public void CheckAchivements()
    {
        var play = PlayServices.Instance;
        // A missing sign-in starts one but does not stop the check, which goes on without waiting
        // for the outcome.
        if (play != null && !play.IsSignedIn())
        {
            Log.Error("Not signed in!");
            play.DoSignIn();
        }
        // Has to run before the loop below, which compares the cached values this fills in.
        CheckHousesBuilt();
        // This zero does not touch progressMap, so it never hides real progress; the actual share
        // goes out in the loop once it exceeds the map's value.
        Report(achievement_i_just_want_to_eat_well, 0.0);
        // Kept out of reportOrder because reaching it also ends the first-build state. Saving the
        // key as false lets the next start prove the achievement from the save.
        if (GetAchievementProgress(achievement_baby_mayor) < 100 && IsBabyMayor())
        {
            Report(achievement_baby_mayor, 100);
            progressMap[achievement_baby_mayor] = 100;
            Keys.Save(KeyCatalogue.FirstBuild, false);
            firstBuild = false;
            Log.Info("Baby Mayor achieved");
        }
        foreach (var id in reportOrder)
        {
            double v = GetAchievementCache(id);
            // Only growth goes out. With 33.33 in the map, a cached 66.67 is sent and stored; the
            // same or a smaller value at the next check is skipped.
            if (v <= GetAchievementProgress(id)) continue;
            Report(id, v);
            progressMap[id] = v;
            if (id == achievement_the_open_minded) Log.Info("achievement_the_open_minded achieved " + v.ToString(CultureInfo.InvariantCulture));
            else if (id == achievement_the_indecisive) Log.Info("achievement_the_indecisive achieved " + v.ToString(CultureInfo.InvariantCulture));
            else if (id == achievement_you_got_the_bad_eye) Log.Info("theBadEyeProgress achieved " + v.ToString(CultureInfo.InvariantCulture));
        }
    }

    void Report(string id, double percent)
    {
        // At the capacity of 512 the oldest 256 entries are dropped, so Add never has to grow the
        // list. Without a client a report is still listed here.
        if (reports.Count == reports.Capacity) reports.RemoveRange(0, reports.Count / 2);
        reports.Add((id, percent));
        Client?.ReportProgress(id, percent);
    }

    /// <summary>The eight achievements read off the city as it stands.</summary>
    public void CheckHousesBuilt()
    {
        // Counted from buildMap, so a wonder demolished later still counts. The values read from
        // the slots further down can fall again.
        progressCache[achievement_the_wanderer] = Thirds(
            CheckNumberOfBuildings(BuildingTechnicalName.desertWonder, 1) + CheckNumberOfBuildings(BuildingTechnicalName.coastWonder, 1) +
            CheckNumberOfBuildings(BuildingTechnicalName.mountainWonder, 1));
        progressCache[achievement_the_traveller] = Thirds(
            CheckNumberOfBuildings(BuildingTechnicalName.gasStation, 1) + CheckNumberOfBuildings(BuildingTechnicalName.airport, 1) +
            CheckNumberOfBuildings(BuildingTechnicalName.busStation, 1));
        // The fuller group counts, not the sum: four restaurants in one and three in the other
        // give 4 of 6, about 66.67 percent.
        int restaurants = Math.Max(CheckBuildingsInTiles(BuildingTechnicalName.restaurant, restaurantSlotsA),
            CheckBuildingsInTiles(BuildingTechnicalName.restaurant, restaurantSlotsB));
        progressCache[achievement_i_just_want_to_eat_well] = Percent(restaurants, 6f);
        int culture = CheckNumberOfBuildings(BuildingTechnicalName.school, 2) + CheckNumberOfBuildings(BuildingTechnicalName.library, 2) +
            CheckNumberOfBuildings(BuildingTechnicalName.museum, 2);
        progressCache[achievement_the_culture_junkie] = Percent(culture, 6f);
        progressCache[achievement_the_hypochondriac] = Percent(CheckNumberOfBuildings(BuildingTechnicalName.hospital, 5), 5f);
        // Each of the four slots is worth a quarter, so three dams give 3 * 0.25 * 100 = 75.
        progressCache[achievement_lets_build_a_dam_fort] = Widen(CheckBuildingsInTiles(BuildingTechnicalName.dam, damSlots) * 0.25f * 100f);
        // Each park is worth a sixteenth: 4 give 25, and the cap of 16 keeps the result from
        // passing 100.
        progressCache[achievement_i_dont_like_people] = Widen(CheckNumberOfActiveBuildings(BuildingTechnicalName.park, 16) * 0.0625f * 100f);
        progressCache[achievement_the_spick_and_span] = Widen(CheckMaxedBuildingsLevelsInTiles() * 0.0625f * 100f);
    }

    // the percentages are worked out in single precision and then widened, as the platform receives them
    static double Widen(float v) => v;
    static double Thirds(int n) => Percent(n, 3f);
    /// <summary>
    /// The float divisor keeps the fraction: 1 of 6 gives about 16.67, where integers would give 0.
    /// Nothing is capped here, so n above the divisor gives more than 100.
    /// </summary>
    static double Percent(int n, float of)
    {
        float v = n / of * 100f;
        return v;
    }

    // ---- what the rest of the game announces ---------------------------------------------------------------

    public void HandleHouseBuilt(BuildingTile tile)
    {
        // Returning here leaves buildMap, the key store and the cache untouched.
        if (tile.buildingLink == null)
        {
            Log.Warning($"Achievements: {tile.name} announced a building it does not hold");
            return;
        }
        var kind = tile.buildingLink.buildingTechnicalName;
        int n = buildMap.TryGetValue(kind, out var c) ? c : 0;
        // The map and its key change together, so CheckPervious finds the same count at the next
        // start.
        buildMap[kind] = n + 1;
        Keys.Save(KeyCatalogue.AmountKey(kind), n + 1);
        // A kind whose number divides by 7 does not earn the achievement; firstBuild then stays
        // true and the next build is tested in the same way.
        if (firstBuild && (int)kind % 7 != 0) progressCache[achievement_baby_mayor] = 100;
        if (GetAchievementProgress(achievement_the_open_minded) < 100 && firstThreeBuiltBuildings.Count <= 2)
        {
            firstThreeBuiltBuildings.Add(kind);
            // Goes over the whole list and not just the new entry, because after a restart the
            // saved entries have not been taken off remainingHouseBuildings yet. Remove returns
            // false for those already gone.
            for (int i = 0; i < firstThreeBuiltBuildings.Count; i++)
            {
                var entry = firstThreeBuiltBuildings[i];
                Log.Info(entry + " index: " + i + " was this");
                if (remainingHouseBuildings.Remove(entry)) Log.Info(i + " house was unique house");
            }
            int r = remainingHouseBuildings.Count;
            Keys.Save(KeyCatalogue.FirstThreeBuiltBuildings, firstThreeBuiltBuildings);
            // The sum stays 3 only while each build took one house off. After desertHouse and
            // coastHouse it is 2 + 1, so the progress is Thirds(2), about 66.67. After desertHouse
            // and school it is 2 + 2, and the cached value stays at one third.
            if (firstThreeBuiltBuildings.Count + r == 3)
            {
                progressCache[achievement_the_open_minded] = Thirds(3 - r);
                Log.Info("remain is 3 and progress is :" + (3 - r));
            }
        }
        CheckAchivements();
    }

    public void HandleBuildingDemolished(BuildingTile demolishedBuilding)
    {
        if (GetAchievementProgress(achievement_the_indecisive) >= 100) return;
        // Counts the equal kinds at the front of this lot's history: school, school, park gives 2,
        // about 66.67 percent. A missing or empty history gives 0.
        int run = 0;
        var key = KeyCatalogue.BuiltHistoryKey(demolishedBuilding.name);
        if (Keys.KeyExists(key))
        {
            var history = Keys.Load<List<BuildingTechnicalName>>(key);
            while (run < history.Count && history[run] == history[0]) run++;
        }
        progressCache[achievement_the_indecisive] = Thirds(run);
        Log.Info("indeecisive is :" + run);
        CheckAchivements();
    }

    public void HandleSpeechBubble()
    {
        speechBubbles += 1;
        // The saved count runs on past ten; only the percentage below stops there.
        Keys.Save(KeyCatalogue.SpeechBubbles, speechBubbles);
        progressCache[achievement_the_good_listener] = Widen(Math.Min(speechBubbles, 10) * 100f / 10f);
        CheckAchivements();
    }

    /// <summary>A technology was bought: the bought set is read where the tree keeps it.</summary>
    public void HandleBranchBought()
    {
        // ReportWhatTheSaveProves derives the same two values from this key at start, so a change
        // to the rule belongs in both places.
        var unlocked = Keys.KeyExists(KeyCatalogue.TechnologyUnlocked) ? Keys.Load<bool[]>(KeyCatalogue.TechnologyUnlocked) : Array.Empty<bool>();
        if (Array.IndexOf(unlocked, true) >= 0) progressCache[achievement_the_nerd] = 100;
        int U(int i) => i < unlocked.Length && unlocked[i] ? 1 : 0;
        progressCache[achievement_jack_of_all_trades] = Thirds(U(3) + U(4) + U(5));
        CheckAchivements();
    }

    public void HandleCityEvents()
    {
        // Without a manager the run counts as 0. A broken run lowers the cached value, while
        // progress already reported stays in progressMap.
        int inARow = CityEventManager.Instance?.negativeEventsInARow ?? 0;
        // three in a row is the whole achievement: a fourth must not report more than all of it
        progressCache[achievement_you_got_the_bad_eye] = Math.Min(Thirds(inARow), 100);
        CheckAchivements();
    }

    // ---- reading progress ----------------------------------------------------------------------------------

    public bool HasAchieved(string id, double percentage) => percentage <= GetAchievementProgress(id);

    /// <summary>
    /// Reads what the platform is known to hold, not what the game has computed. An unknown id
    /// gives 0, so HasAchieved is true for it when asked for 0 percent.
    /// </summary>
    public double GetAchievementProgress(string id) => progressMap.TryGetValue(id, out var v) ? v : 0;

    public double GetAchievementCache(string id) => progressCache.TryGetValue(id, out var v) ? v : 0;

    /// <summary>
    /// The exact comparison holds because 100 is stored as a literal and not worked out by
    /// division.
    /// </summary>
    public bool IsBabyMayor() => progressCache.TryGetValue(achievement_baby_mayor, out var v) && v == 100;

    // ---- counting ------------------------------------------------------------------------------------------

    BuildingTile[] Slots => slots ?? BuildingManager.Instance?.slots ?? Array.Empty<BuildingTile>();

    /// <summary>
    /// The cap stops extra builds of one kind from standing in for another: three gas stations with
    /// a max of 1 count once.
    /// </summary>
    public int CheckNumberOfBuildings(BuildingTechnicalName kind, int max) =>
        Math.Min(buildMap.TryGetValue(kind, out var n) ? n : 0, max);

    /// <summary>A slot counts when a finished building of this kind stands on it.</summary>
    static bool Stands(BuildingTile? slot, BuildingTechnicalName kind) =>
        slot is { buildingLink: { } link, level: > 0 } && link.buildingTechnicalName == kind &&
        slot.buildingTileState != BuildingTileState.UnderConstruction;

    /// <summary>
    /// Indices outside the slot array are skipped, so a shorter array lowers the count instead of
    /// throwing.
    /// </summary>
    public int CheckBuildingsInTiles(BuildingTechnicalName kind, int[] tileIndex)
    {
        var all = Slots;
        int count = 0;
        foreach (int i in tileIndex)
            if (i >= 0 && i < all.Length && Stands(all[i], kind)) count++;
        return count;
    }

    public int CheckNumberOfActiveBuildings(BuildingTechnicalName kind, int max)
    {
        int count = 0;
        foreach (var s in Slots)
            if (Stands(s, kind)) count++;
        return Math.Min(count, max);
    }

    /// <summary>Slots at level 3 or holding a wonder; a wonder counts only while it stands (its lot keeps the entry after a demolition).</summary>
    public int CheckMaxedBuildingsLevelsInTiles()
    {
        int count = 0;
        foreach (var s in Slots)
        {
            if (s == null || s.buildingTileState == BuildingTileState.UnderConstruction || s.level <= 0) continue;
            var kind = s.buildingLink?.buildingTechnicalName;
            // A slot without a building gives a null kind, which matches none of these, so it can
            // count by its level alone.
            bool wonder = kind is BuildingTechnicalName.coastWonder or BuildingTechnicalName.desertWonder or BuildingTechnicalName.mountainWonder;
            if (s.level > 2 || wonder) count++;
        }
        return Math.Min(count, 16);
    }

    /// <summary>
    /// Adds up all announced builds, including buildings demolished since, because buildMap is not
    /// lowered.
    /// </summary>
    public int GetTotalNumberOfBuildings()
    {
        int total = 0;
        foreach (var kind in kinds) total += buildMap.TryGetValue(kind, out var n) ? n : 0;
        return total;
    }
}
