using Zuna.Game.persistence;
using System.Globalization;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.economy;
using Zuna.Game.shell;

namespace Zuna.Game.story;

/// <summary>One technology's title, description, price and icon, and the button that buys it.</summary>
public sealed class TechnologyTreeDescPanel : Component
{
    public TextLabel? title, desc, priceText, notEnoughHearts;
    public ImageWidget? icon;
    public TechnologyName upgradeChoice;
    public TechnologyTreeUpgrader? upgrader;
    public ScoreManager? scoreManager;
    /// <summary>The price of the technology shown, as a number: the label only shows it.</summary>
    public int price;
    /// <summary>The buy button, hidden for a technology that cannot be bought now.</summary>
    public SceneObject? buyButton;
    /// <summary>Said instead of the buy button: "bought", or "first buy ..." for a locked second step.</summary>
    public TextLabel? statusText;

    protected override void OnEnable() => HideNotEnough();

    /// <summary>Fills the panel from a catalogue entry (the tree buttons' <see cref="TechnologyTreeUpgradeItem.SetData"/>).</summary>
    public void Show(TechnologyName choice, TechnologyTreeEntry entry)
    {
        upgradeChoice = choice;
        price = entry.price;
        if (icon != null && entry.upgradesSprite != null) icon.sprite = entry.upgradesSprite;
        SetTerm(title, entry.title.term);
        SetTerm(desc, entry.description.term);
        if (priceText != null) priceText.text = DisplayFormat.Whole(price);
        RefreshState();
    }

    /// <summary>Labels keep their term, so switching the language while the panel is open redraws them.</summary>
    static void SetTerm(TextLabel? label, string term)
    {
        if (label == null) return;
        var lt = label.GetComponent<LocalisedText>() ?? label.sceneObject.AddComponent<LocalisedText>();
        lt.SetTerm(term);
    }

    /// <summary>Shows the buy button only when the technology can be bought; otherwise says why not.</summary>
    void RefreshState()
    {
        var u = upgrader ??= TechnologyTreeUpgrader.Instance;
        bool can = u == null || u.CanBuy(upgradeChoice);
        buyButton?.SetActive(can);
        if (statusText == null) return;
        statusText.sceneObject.SetActive(!can);
        if (can) return;
        string term = u != null && u.IsBought(upgradeChoice) ? "tech.bought" : "tech.locked";
        SetTerm(statusText, term);
    }

    void HideNotEnough() => notEnoughHearts?.sceneObject.parent?.SetActive(false);

    /// <summary>The buy button: with more hearts than the price, pays it and applies the technology.</summary>
    public void CallUpgrade()
    {
        HideNotEnough();
        // a panel filled some other way than Show still charges the catalogue's price
        if (price <= 0 && (int)upgradeChoice >= 0 && (int)upgradeChoice < TechnologyTreeCatalogue.Count)
            price = TechnologyTreeCatalogue.Shared.upgrades[(int)upgradeChoice].price;
        Log.Info("Upgrade price is: " + price.ToString(CultureInfo.InvariantCulture));
        var u = upgrader ??= TechnologyTreeUpgrader.Instance;
        var score = scoreManager ??= ScoreManager.Instance;
        if (u == null || score == null) return;
        // bought already or its root missing: never, whatever the buttons say
        if (!u.CanBuy(upgradeChoice)) { RefreshState(); return; }
        // the balance must exceed the price: equal is not enough
        if (score.hearts <= price)
        {
            var holder = notEnoughHearts?.sceneObject.parent;
            if (holder != null)
            {
                holder.SetActive(true);
                holder.GetComponent<AnimationController>()?.SetTrigger("notEnough");
            }
            return;
        }
        // one purchase: the payment and its effects are written together, nothing in between
        using (GameAction.Begin())
        {
            score.PayHearts(price);
            u.Upgrade(upgradeChoice);
        }
        sceneObject.SetActive(false);
    }

    public void Close() => sceneObject.SetActive(false);
}
