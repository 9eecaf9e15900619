/*
 * Builds the daily subsidy in code: a timed choice among six numbered bars, the gift button that
 * opens it, and the notes and effects that follow. Build creates the SubsidyManager, reads its
 * balance values, then assembles the widgets and stores in the manager's fields the ones it has to
 * drive. Control comes back through listeners: the gift shuffles the bars and calls OpenSubsidy, a
 * tapped bar calls ChoiceButton with its index, and the collect button and the back key both call
 * SubsidyWonAndClose. BuildBars fills the manager's selectionBars from shortest to tallest and
 * ShuffleBars changes positions only, so an index keeps meaning a height. The panel, the collect
 * button, the gift and both notes are built inactive.
 */
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Particles;
using Zuna.Engine.Ui;
using Zuna.Engine.Util;
using Zuna.Game.platform;
using Zuna.Game.shell;
using Zuna.Game.story;

namespace Zuna.Game.scenes;

/// <summary>The daily subsidy: the gift on the bar, the panel with its six bars and its time, and the two notes
/// that end it (collected, or time up).</summary>
public static class SubsidyScene
{
    public const int BarCount = 6;
    /// <summary>
    /// Six bars of 72 with five gaps of 24 make 432 + 120 = 552. The bar area, the ground strip and
    /// the timer all take their width from this, so they stay lined up when a bar or gap changes.
    /// </summary>
    const float BarWidth = 72, BarGap = 24, BarsWidth = BarCount * BarWidth + (BarCount - 1) * BarGap;

    /// <summary>
    /// Returns the manager fully wired. The balance values come first because the labels below
    /// already read them, and BuildBars comes before BuildGift, whose click handler holds on to the
    /// list of bars.
    /// </summary>
    public static SubsidyManager Build(SceneContext context)
    {
        var manager = new SceneObject("SubsidyManager", context.managers).AddComponent<SubsidyManager>();
        manager.scoreManager = context.score;
        manager.timeGiven = Balance.Get("timeGiven", 10f);
        manager.storyHeartsAmount = Balance.Get("storyHeartsAmount", 500);
        // the gift grows with the chapter (the first two give storyHeartsAmount)
        manager.heartsByStage = Enumerable.Range(0, 8).Select(stage => stage >= 3 ? Balance.Get("subsidyHeartsStage" + stage, manager.storyHeartsAmount) : 0).ToArray();

        var canvas = UiKit.ScreenCanvas(context.scene, "SubsidyCanvas", 32);
        var root = canvas.sceneObject;

        var shade = UiKit.Image(root, "SubsidyPanel", null, UiKit.Shade);
        shade.raycastTarget = true;
        shade.Rect().Stretch();
        // The controller sits on the very object it is given as its panel, the full-screen shade,
        // so hiding the shade hides the window and everything in it.
        var panel = shade.sceneObject.AddComponent<PanelController>();
        panel.panel = shade.sceneObject;
        // the run is short and ends by itself; the back key only collects a win
        shade.sceneObject.AddComponent<ModalPanel>().onBack = manager.SubsidyWonAndClose;
        manager.panel = panel;

        var window = UiKit.Panel(shade.sceneObject, "SubsidyWindow");
        // The window is 570 high and its rows are placed by hand from the top: title 16 to 64,
        // header 70 to 220, bars 232 to 446, timer 462 to 488, collect button 492 to 552. Making
        // one row taller means moving those below it.
        window.At(new Vector2(0.5f, 0.5f), new Vector2(800, 570), new Vector2(0, 20));
        var w = window.sceneObject;
        var pop = w.AddComponent<AnimationController>();
        pop.State("Open", new AnimationClip("subsidyOpen", 0.22f).Scale("", (0f, 0.92f), (0.22f, 1f)).Fade("", (0f, 0f), (0.15f, 1f)));
        w.AddComponent<PopIn>();

        var title = UiKit.Label(w, "SubsidyTitle", "subsidy.title", 30, bold: true);
        title.alignment = TextAlign.Center;
        title.wrap = false;
        title.bestFit = true;
        title.color = UiKit.Accent;
        title.Rect().Place(new Vector2(0.5f, 0), new Vector2(600, 48), new Vector2(0, 16), new Vector2(0.5f, 0));
        title.Grow(0, 22, 0, -8);

        // the artwork and the rule side by side, in reading order
        var top = UiKit.Node(w, "SubsidyHeader");
        top.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(740, 150), new Vector2(0, 70), new Vector2(0.5f, 0));
        // It starts with the English picture; SubsidyImage is handed both language versions just
        // below.
        var art = UiKit.Image(top, "SubsidyArt", "subsidy/en");
        art.Rect().Place(new Vector2(0, 0.5f), new Vector2(200, 150), Vector2.Zero);
        var image = art.sceneObject.AddComponent<SubsidyImage>();
        image.subsidy_ENG = Sprites.Get("subsidy/en");
        image.subsidy_AR = Sprites.Get("subsidy/ar");
        var howTo = UiKit.Label(top, "SubsidyHowTo", "subsidy.howTo", 22);
        howTo.wrap = true;
        howTo.bestFit = true;
        howTo.minFontSize = 16;
        howTo.verticalAlignment = VerticalAlign.Middle;
        howTo.Rect().Place(new Vector2(1, 0.5f), new Vector2(510, 146), Vector2.Zero);
        top.AddComponent<MirrorInArabic>();

        BuildBars(w, manager);
        manager.slider = BuildTimer(w);

        var collect = UiKit.Button(w, "SubsidyCollect", "ui/button");
        collect.At(new Vector2(0.5f, 1), new Vector2(320, 60), new Vector2(0, -18));
        collect.Rect().pivot = new Vector2(0.5f, 1);
        var collectRow = UiKit.Node(collect.sceneObject, "SubsidyCollectRow");
        collectRow.rectTransform!.Stretch(12, 4, 12, 4);
        var collectLabel = UiKit.Label(collectRow, "SubsidyCollectLabel", "subsidy.collect", 23, bold: true);
        collectLabel.color = UiKit.Cream;
        collectLabel.wrap = false;
        collectLabel.bestFit = true;
        collectLabel.alignment = TextAlign.Center;
        // The row is 320 - 24 = 296 wide inside its margins: label 6 to 156, heart 162 to 196,
        // amount 198 to 294. The three nearly touch, so widening one pushes it into its neighbour;
        // that is why the two texts shrink to fit instead.
        collectLabel.Rect().Place(new Vector2(0, 0.5f), new Vector2(150, 44), new Vector2(6, 0));
        var collectHeart = UiKit.Image(collectRow, "SubsidyCollectHeart", "heart");
        collectHeart.Rect().Place(new Vector2(1, 0.5f), new Vector2(34, 34), new Vector2(-100, 0));
        // The figure shown at first is the basic gift; the manager keeps the label as
        // collectAmount, so it can be rewritten when a stage pays a different sum.
        var collectAmount = UiKit.Text(collectRow, "SubsidyCollectAmount", DisplayFormat.Whole(manager.storyHeartsAmount), 24, bold: true);
        collectAmount.color = UiKit.Cream;
        collectAmount.wrap = false;
        // a late chapter's gift has six figures with its separator
        collectAmount.bestFit = true;
        collectAmount.alignment = TextAlign.Left;
        collectAmount.Rect().Place(new Vector2(1, 0.5f), new Vector2(96, 44), new Vector2(-2, 0));
        collectAmount.sceneObject.AddComponent<ReadingAlign>();
        manager.collectAmount = collectAmount;
        collectRow.AddComponent<MirrorInArabic>();
        collect.onClick.AddListener(manager.SubsidyWonAndClose);
        // Hidden until there is something to collect. The manager holds the button as closePanel
        // and decides when it appears.
        collect.sceneObject.SetActive(false);
        manager.closePanel = collect.sceneObject;
        shade.sceneObject.SetActive(false);

        // outside the panel: the notes, and over them what plays on after the panel has closed
        manager.tryAgainTomorrow = Note(root, "SubsidyTryAgain", "subsidy.tryAgain");
        // it comes a moment after the hearts, which would otherwise rain over its words
        manager.moreInfo = Note(root, "SubsidyMoreInfo", "subsidy.moreInfo", 1.1f);
        // An empty node that marks where the paid amount appears. Offsets grow downwards, so at
        // -170 its 56 units span -198 to -142, while a note's card, 260 high and centred, begins
        // at -130: 12 units stay clear between them.
        var anchor = UiKit.Node(root, "SubsidyAmountAnchor");
        // above the note that follows, so the amount never covers its words
        anchor.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(160, 56), new Vector2(0, -170));
        manager.parentAnchor = anchor;
        manager.amountCollected = AmountTemplate();
        manager.heartsFountain = RewardEffects.HeartsFountain(root, "SubsidyHeartsFountain", 30);
        manager.heartsFountain.sceneObject.AddComponent<CentredEffect>().rise = 40;
        manager.confetti = Confetti(root);

        manager.dailyGift = BuildGift(context, manager);
        return manager;
    }

    static SceneObject BuildGift(SceneContext context, SubsidyManager manager)
    {
        var gift = UiKit.Button(context.hudButtons, "DailyGift", "icon/gift").Tip("tip.dailyGift");
        gift.Rect().sizeDelta = new Vector2(48, 48);
        // a little wiggle now and then, so a waiting gift is noticed
        var art = UiKit.Image(gift.sceneObject, "DailyGiftShine", "fx/star");
        art.Rect().Place(new Vector2(1, 0), new Vector2(18, 18), new Vector2(2, -2));
        var wiggle = gift.sceneObject.AddComponent<AnimationController>();
        // Each 3 s loop rests for 2.2 s, swings to 10, -10 and 6, and is upright again at 2.8 s.
        // The first and last keys are both zero, so the loop restarts without a jump.
        wiggle.State("Wiggle", new AnimationClip("giftWiggle", 3f, loop: true)
            .Track(ClipProperty.Rotation, "", (0f, Vector3.Zero), (2.2f, Vector3.Zero), (2.35f, new Vector3(10, 0, 0)),
                   (2.5f, new Vector3(-10, 0, 0)), (2.65f, new Vector3(6, 0, 0)), (2.8f, Vector3.Zero), (3f, Vector3.Zero)));
        // The click handler keeps this list object, not the manager's field. The bars may be
        // changed inside the list, but putting a new list in selectionBars would leave the shuffle
        // working on the old one.
        var bars = manager.selectionBars;
        gift.onClick.AddListener(() =>
        {
            // Shuffling before opening means the bars already stand in their new places when the
            // panel appears.
            ShuffleBars(bars);
            manager.OpenSubsidy();
        });
        gift.sceneObject.SetActive(false);
        return gift.sceneObject;
    }

    /// <summary>Six bars of growing height; each attempt stands them in a new order.</summary>
    static void BuildBars(SceneObject window, SubsidyManager manager)
    {
        var area = UiKit.Node(window, "SubsidyBars");
        area.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(BarsWidth, 214), new Vector2(0, 232), new Vector2(0.5f, 0));
        var ground = UiKit.Image(area, "SubsidyBarsGround", "ui/bar_back", sliced: true);
        ground.Rect().Place(new Vector2(0.5f, 1), new Vector2(BarsWidth + 40, 12), new Vector2(0, 6));
        for (int i = 0; i < BarCount; i++)
        {
            // A copy for the click handler below. The loop variable is shared by all the handlers,
            // so using i there would make every bar report 6 once the loop has ended.
            int index = i;
            var holder = UiKit.Node(area, "SubsidyBarHolder" + i);
            // pivot at the foot of the bar, so it bounces up from the ground rather than sideways
            holder.rectTransform!.Place(new Vector2(0, 1), new Vector2(BarWidth, 70 + i * 28), new Vector2(SlotX(i), 0), new Vector2(0.5f, 1));
            var anim = holder.AddComponent<AnimationController>();
            anim.State("Idle");
            anim.State("Won");
            // Both transitions start from "*", so a bar can be sent to Won, or back to Idle for
            // the next attempt, whichever state it is in. The states carry no clip, and the
            // trigger names have to match those fired at the bar.
            anim.OnTrigger("*", "Won", "Won");
            anim.OnTrigger("*", "Default", "Idle");
            anim.SetFloat("SubsidyBlend", 0);
            var look = holder.AddComponent<SubsidyBar>();
            look.index = i;
            look.manager = manager;

            var bar = UiKit.Image(holder, "SubsidyBar" + i, "subsidy/bar", SubsidyBar.Waiting, sliced: true);
            bar.raycastTarget = true;
            bar.Rect().Stretch();
            var button = bar.sceneObject.AddComponent<Button>();
            button.onClick.AddListener(() => manager.ChoiceButton(index));
            look.bar = bar;
            // The number is the height rank and is a child of the bar, so it travels with it in a
            // shuffle: the third shortest bar shows 3 and reports index 2 wherever it stands.
            var number = UiKit.Text(bar.sceneObject, "SubsidyBarNumber" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 26, bold: true);
            number.alignment = TextAlign.Center;
            number.wrap = false;
            number.color = UiKit.Cream;
            number.shadow = true;
            number.Rect().Place(new Vector2(0.5f, 0), new Vector2(BarWidth, 36), new Vector2(0, 8), new Vector2(0.5f, 0));
            number.Grow(0, 18);
            var wrong = UiKit.Text(bar.sceneObject, "SubsidyBarWrong" + i, "×", 44, bold: true);
            wrong.alignment = TextAlign.Center;
            wrong.wrap = false;
            wrong.color = UiKit.Cream;
            wrong.shadow = true;
            wrong.Rect().Place(new Vector2(0.5f, 1), new Vector2(BarWidth, 52), new Vector2(0, -10), new Vector2(0.5f, 1));
            look.wrongMark = wrong.sceneObject;
            wrong.sceneObject.SetActive(false);
            // The order of adding matters: position in the list equals the bar's index and its
            // height rank.
            manager.selectionBars.Add(bar);
        }
    }

    /// <summary>
    /// The centre of a slot, measured from the left of the bar area: slot 0 gives 36 and slot 5
    /// gives 5 * 96 + 36 = 516, whose right edge is 552, exactly BarsWidth.
    /// </summary>
    static float SlotX(int slot) => slot * (BarWidth + BarGap) + BarWidth / 2;

    /// <summary>Stands the bars in a new order (the taps still go by height, the first bar the shortest).</summary>
    public static void ShuffleBars(List<ImageWidget> bars)
    {
        // slots[i] is the place where bar i will stand. It starts as 0, 1, 2 and so on and is
        // changed only by swaps, so each place is used once and no two bars overlap. An empty list
        // passes through untouched.
        var slots = new int[bars.Count];
        for (int i = 0; i < slots.Length; i++) slots[i] = i;
        for (int i = slots.Length - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (slots[i], slots[j]) = (slots[j], slots[i]);
        }
        // The list holds the bar pictures, but the holder above each one is what moves, since the
        // picture is stretched to fill it. A bar without such a parent is skipped.
        for (int i = 0; i < bars.Count; i++)
            if (bars[i].sceneObject.parent?.rectTransform is { } rt) rt.anchoredPosition = new Vector2(SlotX(slots[i]), 0);
    }

    /// <summary>The time left: a strip that empties; the player cannot drag it.</summary>
    static Slider BuildTimer(SceneObject window)
    {
        var o = UiKit.Image(window, "SubsidyTimer", "ui/bar_back", sliced: true);
        o.At(new Vector2(0.5f, 0), new Vector2(BarsWidth + 40, 26), new Vector2(0, 462));
        o.Rect().pivot = new Vector2(0.5f, 0);
        var fill = UiKit.Image(o.sceneObject, "SubsidyTimerFill", "ui/bar_fill");
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1;
        fill.Rect().Stretch(4, 4, 4, 4);
        fill.sceneObject.AddComponent<FillInReadingOrder>();
        var slider = o.sceneObject.AddComponent<Slider>();
        slider.interactable = false;
        // The slider shows its value through the filled image, which lies 4 units inside the
        // strip. Only the lower end of the range is set here.
        slider.fillImage = fill;
        slider.minValue = 0;
        return slider;
    }

    /// <summary>A short note over the city with an OK button.</summary>
    static SceneObject Note(SceneObject root, string name, string term, float delay = 0)
    {
        var shade = UiKit.Image(root, name, null, UiKit.LightShade);
        shade.raycastTarget = true;
        shade.Rect().Stretch();
        shade.sceneObject.AddComponent<ModalPanel>();
        var card = UiKit.Panel(shade.sceneObject, name + "Window");
        card.At(new Vector2(0.5f, 0.5f), new Vector2(560, 260));
        var pop = card.sceneObject.AddComponent<AnimationController>();
        // The delay holds the card invisible at 0.9 scale: with 1.1 s it is fully opaque at 1.22 s
        // and full size at 1.3 s. With no delay the first two keys fall together but hold equal
        // values, so nothing jumps. The shade is not part of the clip and covers the screen from
        // the start.
        pop.State("Open", new AnimationClip(name + "Open", delay + 0.2f).Scale("", (0f, 0.9f), (delay, 0.9f), (delay + 0.2f, 1f))
            .Fade("", (0f, 0f), (delay, 0f), (delay + 0.12f, 1f)));
        card.sceneObject.AddComponent<PopIn>();
        var icon = UiKit.Image(card.sceneObject, name + "Icon", "icon/gift");
        icon.Rect().Place(new Vector2(0.5f, 0), new Vector2(56, 56), new Vector2(0, -24), new Vector2(0.5f, 0));
        var text = UiKit.Label(card.sceneObject, name + "Text", term, 22);
        text.alignment = TextAlign.Center;
        text.bestFit = true;
        text.minFontSize = 16;
        text.verticalAlignment = VerticalAlign.Middle;
        // The margins clear the neighbours: the icon hangs 24 above the card and reaches 32 into
        // it, and the OK button with its gap takes the lowest 78.
        text.Rect().Stretch(30, 40, 30, 90);
        var ok = UiKit.Button(card.sceneObject, name + "Ok", "ui/button", "subsidy.ok", 22);
        ok.At(new Vector2(0.5f, 1), new Vector2(200, 56), new Vector2(0, -22));
        ok.Rect().pivot = new Vector2(0.5f, 1);
        var note = shade.sceneObject;
        ok.onClick.AddListener(() => note.SetActive(false));
        note.SetActive(false);
        return note;
    }

    /// <summary>The amount the subsidy paid, rising and fading out.</summary>
    static Template AmountTemplate() => new("SubsidyAmountCollected", () =>
    {
        // the copy stands where the anchor is; its inner part rises from there
        var o = SceneObject.Ui("SubsidyAmountCollected", null);
        // This body is the recipe for one copy, with an empty label because the sum is known only
        // when it is paid.
        o.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(160, 56));
        var riser = UiKit.Node(o, "SubsidyAmountRiser");
        riser.rectTransform!.Stretch();
        var heart = UiKit.Image(riser, "SubsidyAmountHeart", "heart");
        heart.Rect().Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(6, 0), new Vector2(0, 0.5f));
        var label = UiKit.Text(riser, "SubsidyAmountText", "", 32, bold: true);
        label.Rect().Stretch(56, 0, 0, 0);
        label.alignment = TextAlign.Left;
        label.wrap = false;
        label.color = UiKit.Heart;
        label.shadow = true;
        // the heart before the amount, in the reading order
        label.sceneObject.AddComponent<ReadingAlign>();
        riser.AddComponent<MirrorInArabic>();
        o.AddComponent<FloatingAmount>();
        var anim = o.AddComponent<AnimationController>();
        // The tracks find the riser by its node name, so renaming one means renaming the other.
        // Moving the inner node leaves the outer one free to be placed at the anchor. The event at
        // the clip's last moment calls Done on the FloatingAmount beside this controller, once the
        // fade has reached zero.
        anim.State("Rise", new AnimationClip("subsidyAmountRise", 1.4f)
            .Move("SubsidyAmountRiser", (0f, new Vector2(0, 0)), (1.4f, new Vector2(0, -110)))
            .Fade("SubsidyAmountRiser", (0f, 0f), (0.12f, 1f), (0.9f, 1f), (1.4f, 0f))
            .Event(1.4f, nameof(FloatingAmount.Done)));
        return o;
    });

    static ParticleEffect Confetti(SceneObject canvas)
    {
        var o = UiKit.Node(canvas, "SubsidyConfetti");
        o.rectTransform!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        o.AddComponent<CentredEffect>().rise = 120;
        var fx = o.AddComponent<ParticleEffect>();
        fx.sprite = Sprites.Get("fx/confetti");
        fx.maxParticles = 90;
        // A burst of 60 plus 30 a second for 1.2 s would make 96 pieces. Each lives at least 1.4
        // s, so none has gone when the stream ends, and the limit of 90 is what bounds the shower.
        fx.burst = 60;
        fx.rate = 30;
        fx.duration = 1.2f;
        fx.lifeMin = 1.4f; fx.lifeMax = 2.2f;
        fx.speedMin = 220; fx.speedMax = 480;
        fx.direction = 90; fx.spread = 70;
        fx.gravity = new Vector2(0, -420);
        fx.sizeStart = 16; fx.sizeEnd = 12;
        fx.spinMax = 360;
        fx.colorStart = Color.white;
        fx.colorEnd = Color.white.WithAlpha(0.2f);
        return fx;
    }
}
