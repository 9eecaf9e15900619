/*
 * Holds the string keys under which the local platform's profile stores achievement progress and
 * the total-hearts score, with the lookups built on them. LocalGameServicesClient walks the
 * achievements array to build its list, so an id left out of it is never returned there, even if
 * progress was reported. A new achievement therefore needs its constant, a place in the array and
 * an entry in the short-name table.
 */
namespace Zuna.Game.services;

/// <summary>Identifiers configured on the game-services console: the fifteen achievements and the leaderboard.</summary>
public static class GameServicesIds
{
    /// <summary>
    /// These values are written to the profile file as dictionary keys and compared ordinally.
    /// Changing one leaves the progress saved under the old text unread, and the achievement shows
    /// 0 percent again.
    /// </summary>
    public const string achievement_baby_mayor = "achievement_baby_mayor";
    public const string achievement_the_wanderer = "achievement_the_wanderer";
    public const string achievement_the_traveller = "achievement_the_traveller";
    public const string achievement_the_culture_junkie = "achievement_the_culture_junkie";
    public const string achievement_the_hypochondriac = "achievement_the_hypochondriac";
    public const string achievement_i_just_want_to_eat_well = "achievement_i_just_want_to_eat_well";
    public const string achievement_lets_build_a_dam_fort = "achievement_lets_build_a_dam_fort";
    public const string achievement_i_dont_like_people = "achievement_i_dont_like_people";
    public const string achievement_the_spick_and_span = "achievement_the_spick_and_span";
    public const string achievement_the_open_minded = "achievement_the_open_minded";
    public const string achievement_the_nerd = "achievement_the_nerd";
    public const string achievement_jack_of_all_trades = "achievement_jack_of_all_trades";
    public const string achievement_the_good_listener = "achievement_the_good_listener";
    public const string achievement_the_indecisive = "achievement_the_indecisive";
    public const string achievement_you_got_the_bad_eye = "achievement_you_got_the_bad_eye";
    /// <summary>
    /// Keys the profile's separate leaderboards dictionary, so it is absent from the achievements
    /// array and the short-name table.
    /// </summary>
    public const string leaderboard_total_hearts = "leaderboard_total_hearts";

    /// <summary>The fifteen achievements in the order the achievements screen lists them.</summary>
    public static readonly string[] Achievements =
    {
        achievement_baby_mayor,
        achievement_the_open_minded,
        achievement_the_wanderer,
        achievement_the_traveller,
        achievement_the_culture_junkie,
        achievement_the_hypochondriac,
        achievement_i_just_want_to_eat_well,
        achievement_lets_build_a_dam_fort,
        achievement_i_dont_like_people,
        achievement_the_spick_and_span,
        achievement_the_nerd,
        achievement_jack_of_all_trades,
        achievement_the_good_listener,
        achievement_the_indecisive,
        achievement_you_got_the_bad_eye,
    };

    /// <summary>
    /// Written out because no single prefix cut gives these names: achievement_the_nerd loses
    /// "the_", achievement_i_just_want_to_eat_well shrinks to "eat_well", and
    /// achievement_jack_of_all_trades keeps everything after "achievement_". An id missing here, or
    /// differing only in case, comes back from ShortName unchanged instead of failing, so a
    /// forgotten entry surfaces as the full id in the terms and pictures built from it.
    /// </summary>
    static readonly Dictionary<string, string> shortNames = new(StringComparer.Ordinal)
    {
        [achievement_baby_mayor] = "baby_mayor",
        [achievement_the_open_minded] = "open_minded",
        [achievement_the_wanderer] = "wanderer",
        [achievement_the_traveller] = "traveller",
        [achievement_the_culture_junkie] = "culture_junkie",
        [achievement_the_hypochondriac] = "hypochondriac",
        [achievement_i_just_want_to_eat_well] = "eat_well",
        [achievement_lets_build_a_dam_fort] = "dam_fort",
        [achievement_i_dont_like_people] = "dont_like_people",
        [achievement_the_spick_and_span] = "spick_and_span",
        [achievement_the_nerd] = "nerd",
        [achievement_jack_of_all_trades] = "jack_of_all_trades",
        [achievement_the_good_listener] = "good_listener",
        [achievement_the_indecisive] = "indecisive",
        [achievement_you_got_the_bad_eye] = "bad_eye",
    };

    /// <summary>The short name an achievement goes by in terms and pictures ("open_minded" for achievement_the_open_minded).</summary>
    public static string ShortName(string id) => shortNames.TryGetValue(id, out var s) ? s : id;
}
