using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.economy;

using Zuna.Game.shell;

namespace Zuna.Game.services;

/// <summary>
/// The platform's leaderboard screen for the total hearts: the hearts gathered in this city, the player's best on
/// this computer with the day it was set, the last score posted and since when the player has been playing.
/// </summary>
public sealed class LeaderboardScreen : Component
{
    public TextLabel? totalNow, best, bestDate, lastPosted, since;
    public SceneObject? panel;
    LocalGameServicesClient? listening;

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

    public void Refresh()
    {
        var store = GameServices.client?.profile;
        LocalPlatformStore.LeaderboardState? board = null;
        store?.leaderboards.TryGetValue(GameServicesIds.leaderboard_total_hearts, out board);
        long now = ScoreManager.Instance?.totalHearts ?? 0;
        if (totalNow != null) totalNow.text = DisplayFormat.Whole(now);
        if (best != null) best.text = DisplayFormat.Whole(Math.Max(board?.best ?? 0, 0));
        if (bestDate != null)
            bestDate.text = board?.bestAt is { } b ? Localization.Format("leaderboard.bestOn", DisplayFormat.Date(b)) : Localization.Get("leaderboard.noScore");
        if (lastPosted != null)
            lastPosted.text = board?.lastAt is { } l ? Localization.Format("leaderboard.lastPosted", DisplayFormat.Counted(board.last, "count.hearts"), DisplayFormat.Date(l)) : "";
        if (since != null)
            since.text = store != null ? Localization.Format("leaderboard.since", DisplayFormat.Date(store.created)) : Localization.Get("leaderboard.offline");
    }

    public void Open() => (panel ?? sceneObject).SetActive(true);
    public void Close() => (panel ?? sceneObject).SetActive(false);
}
