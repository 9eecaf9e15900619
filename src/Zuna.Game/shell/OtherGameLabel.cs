using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>Names one of the maker's other games in the current language, and opens its page when tapped.</summary>
public sealed class OtherGameLabel : Component
{
    public OtherGame? game;
    public TextLabel? label;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Open);

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Show;
        Show();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Show;

    void Show()
    {
        if (label != null && game != null) label.text = game.Title;
    }

    public void Open()
    {
        if (game != null && GamesList.IsWebAddress(game.url)) WindowCalls.openLink?.Invoke(game.url);
    }
}
