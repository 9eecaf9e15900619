using System.Globalization;
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.shell;
using Zuna.Game.story;

namespace Zuna.Game.scenes;

/// <summary>The technology tree: three branches of two steps each, and the panel that describes and sells one.</summary>
public static class TechnologyTreeScene
{
    static readonly string[] BranchTerms = { "tech.branch.production", "tech.branch.citizens", "tech.branch.building" };
    static readonly string[] BranchIcons = { "icon/upgrade", "tech/branch_citizens", "icon/build" };
    public const string PanelName = "TechnologyTreePanel";

    public static TechnologyTreeUpgrader Build(SceneContext context)
    {
        var upgrader = new SceneObject("TechnologyTreeUpgrader", context.managers).AddComponent<TechnologyTreeUpgrader>();
        var catalogue = TechnologyTreeCatalogue.Shared;

        var canvas = UiKit.ScreenCanvas(context.scene, "TechnologyTreeCanvas", 22);
        var tree = Modal(canvas.sceneObject, PanelName);
        var window = UiKit.Panel(tree, "TechnologyTreeWindow");
        window.At(new Vector2(0.5f, 0.5f), new Vector2(1000, 580), new Vector2(0, 24));
        // larger text: each branch a little taller
        window.Grow(0, 3 * BranchGrowth);
        var w = window.sceneObject;
        UiKit.WindowTitle(w, "TechnologyTreeTitle", "cityhall.tech", 600);
        Close(w, "TechnologyTreeClose", () => tree.SetActive(false));

        var desc = BuildDescPanel(canvas.sceneObject, upgrader, context);
        for (int branch = 0; branch < 3; branch++)
        {
            var row = UiKit.Node(w, "TechBranch" + branch);
            row.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(920, 140), new Vector2(0, 84 + branch * 158), new Vector2(0.5f, 0));
            row.AddComponent<GrowWithText>().grow = new Vector2(0, BranchGrowth);
            row.GetComponent<GrowWithText>()!.shift = new Vector2(0, branch * BranchGrowth);
            var band = UiKit.Image(row, "TechBranch" + branch + "Band", "ui/panel", new Color(1f, 0.93f, 0.82f), sliced: true);
            band.Rect().Stretch();
            var icon = UiKit.Image(row, "TechBranch" + branch + "Icon", BranchIcons[branch]);
            icon.Rect().Place(new Vector2(0, 0), new Vector2(56, 56), new Vector2(18, 18));
            var caption = UiKit.Label(row, "TechBranch" + branch + "Name", BranchTerms[branch], 20, bold: true);
            caption.alignment = TextAlign.Center;
            caption.wrap = true;
            caption.bestFit = true;
            caption.minFontSize = 16;
            caption.Rect().Place(new Vector2(0, 0), new Vector2(136, 56), new Vector2(8, 76));
            caption.Grow(14, BranchGrowth);
            // root then second step, along the reading order
            var arrow = UiKit.Image(row, "TechBranch" + branch + "Arrow", "tech/arrow");
            arrow.Rect().Place(new Vector2(0, 0.5f), new Vector2(64, 40), new Vector2(512, 0));
            var order = arrow.sceneObject.AddComponent<ReadingOrderImage>();
            order.leftToRight = Sprites.Get("tech/arrow");
            order.rightToLeft = Sprites.Get("tech/arrow_rtl");
            var root = (TechnologyName)(branch + 3);
            var second = (TechnologyName)branch;
            TechButton(row, root, new Vector2(160, 0), catalogue, upgrader, desc);
            TechButton(row, second, new Vector2(586, 0), catalogue, upgrader, desc);
            row.AddComponent<MirrorInArabic>();
        }
        tree.SetActive(false);
        return upgrader;
    }

    /// <summary>How much taller a branch of the tree is at 150% text.</summary>
    const float BranchGrowth = 20;

    static void TechButton(SceneObject row, TechnologyName tech, Vector2 at, TechnologyTreeCatalogue catalogue, TechnologyTreeUpgrader upgrader, SceneObject desc)
    {
        var entry = catalogue.upgrades[(int)tech];
        string n = tech.ToString();
        var b = UiKit.Button(row, n + "Button", "ui/button_light");
        b.Rect().Place(new Vector2(0, 0.5f), new Vector2(320, 116), at);
        b.Grow(0, BranchGrowth);
        var content = UiKit.Node(b.sceneObject, n + "Content");
        content.rectTransform!.Stretch();
        var icon = UiKit.Image(content, n + "Icon", entry.upgradesSprite?.key ?? "icon/tech");
        icon.Rect().Place(new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(14, 0));
        var title = UiKit.Label(content, n + "Title", entry.title.term, 22, bold: true);
        title.wrap = true;
        title.bestFit = true;
        title.minFontSize = 16;
        title.verticalAlignment = VerticalAlign.Middle;
        // short of the corner where the padlock and the check mark sit
        title.Rect().Place(new Vector2(0, 0), new Vector2(176, 60), new Vector2(108, 10));
        title.Grow(0, 30, 0, -4);
        var priceRow = UiKit.Node(content, n + "PriceRow");
        priceRow.rectTransform!.Place(new Vector2(0, 1), new Vector2(200, 34), new Vector2(108, -10));
        priceRow.AddComponent<GrowWithText>().grow = new Vector2(0, 14);
        priceRow.GetComponent<GrowWithText>()!.shift = new Vector2(0, 4);
        var heart = UiKit.Image(priceRow, n + "PriceHeart", "heart");
        heart.Rect().Place(new Vector2(0, 0.5f), new Vector2(28, 28), Vector2.Zero);
        var price = UiKit.Text(priceRow, n + "Price", DisplayFormat.Whole(entry.price), 21, bold: true);
        price.color = UiKit.Heart;
        price.wrap = false;
        price.alignment = TextAlign.Left;
        price.Rect().Stretch(36, 0, 0, 0);
        price.sceneObject.AddComponent<ReadingAlign>();
        priceRow.AddComponent<MirrorInArabic>();
        content.AddComponent<MirrorInArabic>();

        var check = UiKit.Image(b.sceneObject, n + "Check", "ui/check");
        check.Rect().Place(new Vector2(1, 0), new Vector2(44, 44), new Vector2(10, -10));
        check.sceneObject.SetActive(false);
        upgrader.checkmarks[(int)tech] = check.sceneObject;
        if ((int)tech < 3)
        {
            var padlock = UiKit.Image(b.sceneObject, n + "Lock", "ui/lock");
            padlock.Rect().Place(new Vector2(1, 0), new Vector2(40, 40), new Vector2(8, -8));
            upgrader.locks[(int)tech] = padlock.sceneObject;
        }
        // the padlock and the check mark keep to the corner away from the icon
        b.sceneObject.AddComponent<MirrorInArabic>();
        var item = b.sceneObject.AddComponent<TechnologyTreeUpgradeItem>();
        item.upgradeChoice = tech;
        item.panel = desc;
        item.technologyList = catalogue;
        b.onClick.AddListener(item.SetData);
        upgrader.upgrades[(int)tech] = b;
    }

    static SceneObject BuildDescPanel(SceneObject root, TechnologyTreeUpgrader upgrader, SceneContext context)
    {
        var panel = UiKit.Image(root, "TechnologyTreeDescPanel", null, UiKit.Shade);
        panel.raycastTarget = true;
        panel.Rect().Stretch();
        var d = panel.sceneObject.AddComponent<TechnologyTreeDescPanel>();
        d.upgrader = upgrader;
        d.scoreManager = context.score;
        panel.sceneObject.AddComponent<ModalPanel>().onBack = d.Close;
        var window = UiKit.Panel(panel.sceneObject, "TechnologyDescWindow");
        window.At(new Vector2(0.5f, 0.5f), new Vector2(760, 440), new Vector2(0, 24));
        window.Grow(0, 70);
        var w = window.sceneObject;
        var pop = w.AddComponent<AnimationController>();
        pop.State("Open", new AnimationClip("techDescOpen", 0.2f).Scale("", (0f, 0.92f), (0.2f, 1f)).Fade("", (0f, 0f), (0.12f, 1f)));
        w.AddComponent<PopIn>();
        Close(w, "TechnologyDescClose", d.Close);

        var body = UiKit.Node(w, "TechnologyDescBody");
        body.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(680, 250), new Vector2(0, 70), new Vector2(0.5f, 0));
        body.AddComponent<GrowWithText>().grow = new Vector2(0, 50);
        var icon = UiKit.Image(body, "TechnologyDescIcon", "icon/tech");
        icon.Rect().Place(new Vector2(0, 0), new Vector2(150, 150), new Vector2(0, 10));
        d.icon = icon;
        var title = UiKit.Text(body, "TechnologyDescTitle", "", 30, bold: true);
        title.wrap = false;
        title.bestFit = true;
        title.minFontSize = 18;
        title.color = UiKit.Accent;
        title.Rect().Place(new Vector2(1, 0), new Vector2(500, 46), new Vector2(0, 0));
        title.Grow(0, 22);
        d.title = title;
        var text = UiKit.Text(body, "TechnologyDescText", "", 22);
        text.wrap = true;
        text.bestFit = true;
        text.minFontSize = 16;
        text.lineSpacing = 1.25f;
        text.verticalAlignment = VerticalAlign.Top;
        text.Rect().Place(new Vector2(1, 0), new Vector2(500, 190), new Vector2(0, 56));
        text.Grow(0, 28, 0, 22);
        d.desc = text;
        body.AddComponent<MirrorInArabic>();

        var foot = UiKit.Node(w, "TechnologyDescFoot");
        foot.rectTransform!.Place(new Vector2(0.5f, 1), new Vector2(680, 64), new Vector2(0, -24), new Vector2(0.5f, 1));
        var priceRow = UiKit.Node(foot, "TechnologyDescPriceRow");
        priceRow.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(200, 44), Vector2.Zero);
        priceRow.AddComponent<GrowWithText>().grow = new Vector2(40, 20);
        var heart = UiKit.Image(priceRow, "TechnologyDescHeart", "heart");
        heart.Rect().Place(new Vector2(0, 0.5f), new Vector2(38, 38), Vector2.Zero);
        var price = UiKit.Text(priceRow, "TechnologyDescPrice", "0", 30, bold: true);
        price.wrap = false;
        price.alignment = TextAlign.Left;
        price.color = UiKit.Heart;
        price.Rect().Stretch(48, 0, 0, 0);
        price.sceneObject.AddComponent<ReadingAlign>();
        priceRow.AddComponent<MirrorInArabic>();
        d.priceText = price;
        var buy = UiKit.Button(foot, "TechnologyBuyButton", "ui/button", "tech.buy", 24);
        buy.Rect().Place(new Vector2(1, 0.5f), new Vector2(240, 60), Vector2.Zero);
        buy.onClick.AddListener(d.CallUpgrade);
        d.buyButton = buy.sceneObject;
        var status = UiKit.Label(foot, "TechnologyDescStatus", "tech.bought", 21, bold: true);
        status.alignment = TextAlign.Center;
        status.wrap = true;
        status.bestFit = true;
        status.minFontSize = 16;
        status.color = UiKit.Muted;
        status.Rect().Place(new Vector2(1, 0.5f), new Vector2(400, 60), Vector2.Zero);
        // larger text takes two lines beside the price rather than shrinking back to the ordinary size
        status.Grow(40, 44);
        status.sceneObject.SetActive(false);
        d.statusText = status;
        foot.AddComponent<MirrorInArabic>();
        d.notEnoughHearts = UiKit.NotEnoughHearts(w, "TechnologyNotEnough", "tech.notEnough", new Vector2(0, -96), 520);
        panel.sceneObject.SetActive(false);
        return panel.sceneObject;
    }

    static SceneObject Modal(SceneObject root, string name)
    {
        var shade = UiKit.Image(root, name, null, UiKit.Shade);
        shade.raycastTarget = true;
        shade.Rect().Stretch();
        shade.sceneObject.AddComponent<ModalPanel>();
        return shade.sceneObject;
    }

    static void Close(SceneObject window, string name, Action close) => UiKit.CloseButton(window, name, close);
}
