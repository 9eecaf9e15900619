/*
 * Fills a prepared list of achievement rows from the local profile and writes a summary line above
 * or beside them. OnEnable subscribes Refresh to language and progress changes and runs it once;
 * OnDisable undoes both subscriptions. Refresh rewrites all rows each time, so no row keeps state
 * of its own between calls.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

using Zuna.Game.shell;

namespace Zuna.Game.services;

/// <summary>
/// The platform's achievements screen: the fifteen with their picture, title, description, progress and the date
/// each was reached, as the local platform holds them. Filled again when shown, when the language changes and
/// when the platform's progress moves while it is open.
/// </summary>
public sealed class AchievementsScreen : Component
{
    public sealed class Row
    {
        public required string id;
        public required SceneObject root;
        public required ImageWidget icon;
        public required TextLabel title, description, percent, date;
        public required ImageWidget fill;
        /// <summary>
        /// Optional: Refresh skips it when a row has none.
        /// </summary>
        public SceneObject? tick;
    }

    public readonly List<Row> rows = new();
    public TextLabel? summary;
    public SceneObject? panel;
    /// <summary>
    /// The client subscribed to, kept so that OnDisable unsubscribes from that same one even if
    /// GameServices.client has changed meanwhile.
    /// </summary>
    LocalGameServicesClient? listening;

    static readonly Color Waiting = new(0.62f, 0.58f, 0.55f, 0.8f);

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Refresh;
        listening = GameServices.client;
        if (listening != null) listening.changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        Localization.LanguageChanged -= Refresh;
        if (listening != null) listening.changed -= Refresh;
        listening = null;
    }

    public int ReachedCount { get; private set; }

    public void Refresh()
    {
        // Without a client or profile the rows show 0 percent and not yet reached, and the summary
        // shows the offline text.
        var store = GameServices.client?.profile;
        int reached = 0;
        foreach (var r in rows)
        {
            var name = GameServicesIds.ShortName(r.id);
            double p = store?.ProgressOf(r.id) ?? 0;
            // The date decides whether a row counts as reached, not the percentage.
            var at = store?.ReachedAt(r.id);
            r.title.text = Localization.Get($"achievement.{name}.title");
            r.description.text = Localization.Get($"achievement.{name}.description");
            r.percent.text = ServicesText.Percent(p);
            // Progress runs to 100 and the bar takes a fraction, so 50 becomes 0.5.
            r.fill.fillAmount = (float)(p / 100);
            r.icon.color = at != null ? Color.white : Waiting;
            r.tick?.SetActive(at != null);
            r.date.text = at is { } d ? Localization.Format("achievements.reachedOn", DisplayFormat.Date(d))
                : p > 0 ? Localization.Get("achievements.onTheWay") : Localization.Get("achievements.notYet");
            if (at != null) reached++;
        }
        ReachedCount = reached;
        if (summary != null)
            summary.text = store == null ? Localization.Get("leaderboard.offline") : Localization.Format("achievements.summary", reached, rows.Count);
    }

    /// <summary>
    /// Without a panel set, the component's own scene object is switched instead.
    /// </summary>
    public void Open() => (panel ?? sceneObject).SetActive(true);
    public void Close() => (panel ?? sceneObject).SetActive(false);
}
