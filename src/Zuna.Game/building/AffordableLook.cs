using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.economy;

namespace Zuna.Game.building;

/// <summary>
/// An unlocked build button says whether the player can pay for it now: one that costs more than the balance
/// shows its picture faded and its price in red. The look follows the balance while the list is open.
/// </summary>
public sealed class AffordableLook : Component
{
    public int houseNumber;
    public DescriptionMenu? descriptionMenu;
    public ImageWidget? picture;
    public TextLabel? price;
    public Color priceColor, shortColor;
    /// <summary>The sign shown beside a price the player cannot pay yet, so the colour is not all that says it.</summary>
    public SceneObject? shortSign;
    public bool affordable = true;

    int lookedAt = -1;

    protected override void OnEnable() => lookedAt = -1;

    protected override void LateUpdate()
    {
        var score = ScoreManager.Instance;
        if (score == null || descriptionMenu == null) return;
        int hearts = score.GetHearts();
        if (hearts == lookedAt) return;
        lookedAt = hearts;
        affordable = hearts >= descriptionMenu.PriceOf(houseNumber);
        // the keys' focus starts on the first building the player can pay for
        if (GetComponentInParent<Button>() is { } b) b.focusPriority = affordable ? 1 : 0;
        if (picture != null) picture.color = affordable ? Color.white : new Color(0.78f, 0.74f, 0.7f, 0.55f);
        if (price != null) price.color = affordable ? priceColor : shortColor;
        if (shortSign != null && shortSign.activeSelf == affordable) shortSign.SetActive(!affordable);
    }
}
