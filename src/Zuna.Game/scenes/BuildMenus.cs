/*
 * Builds every window and bar of the building interface as widgets on one canvas and joins them to
 * the components that run them. Build is the way in: it calls one helper per part, then wires the
 * toolbar, the slots' demolish question and the city-hall taps. Modal and Window give most windows
 * the same frame, and Price, TextButton and Star are their small pieces. Windows made through
 * Modal and the mode bars are built hidden; a button or a manager shows them later. Sizes and
 * offsets are fixed numbers, with y running downwards, so neighbouring widgets depend on each
 * other's figures.
 */
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>
/// The building interface: the toolbar, the list of buildings by region, the build panel, the mode bars, the
/// city-hall menu, the upgrade panel and the status list. Each window is a modal panel: the back key closes it.
/// </summary>
public static class BuildMenus
{
    /// <summary>
    /// What Build hands back so that the caller can reach the finished windows. The city-hall menu
    /// is given as its root object, since showing it takes no more than SetActive(true).
    /// </summary>
    public sealed record Parts(AvailableHouses available, DescriptionMenu description, UpgradeMenu upgrade, StatusMenu status, SceneObject cityHall);

    /// <summary>
    /// Read side by side with RegionIcons by row number: entry r names the row that holds buildings
    /// 7r to 7r + 6. Reordering one array without the other, or without the catalogue, puts a wrong
    /// heading over a row.
    /// </summary>
    static readonly string[] RegionTerms = { "region.desert", "region.coast", "region.mountain" };
    static readonly string[] RegionIcons = { "icon/region_desert", "icon/region_coast", "icon/region_mountain" };

    /// <summary>
    /// Needs the manager's slots and the world's council taps to exist already, because it walks
    /// both once; a slot or tap made afterwards is not joined to these menus. Each call makes a new
    /// canvas and overwrites the manager's references.
    /// </summary>
    public static Parts Build(SceneContext context, BuildingManager manager, CostAndIncomeManager costs, HousesBuilt housesBuilt)
    {
        var canvas = UiKit.ScreenCanvas(context.scene, "CityMenus", 20);
        var root = canvas.sceneObject;
        var controller = root.AddComponent<BuildingsToBuildController>();

        var toolbar = Toolbar(root);
        ModeBars(root, manager);

        // The panel is made in three steps: its bare component here, then the list that refers to
        // it, then the builder that fills it. Until the builder has run, the component has no
        // labels, panel or managers, so nothing may open it before that.
        var description = BuildPanelLater(out var buildPanelBuilder);
        var (list, available) = BuildList(root, controller, description, costs);
        buildPanelBuilder(root, description, manager, costs, list);
        controller.description = description;
        controller.panel = list;
        manager.descriptionMenu = description;

        var cityHall = CityHallMenu(root, manager, housesBuilt);
        var upgrade = UpgradePanel(root, manager, costs);
        manager.upgradeMenu = upgrade;
        var status = StatusList(root, housesBuilt, context);
        var confirmDemolish = DemolishConfirmPanel(root);
        // The demolish component is looked for on the child at index 7 of a slot. Slots with fewer
        // than eight children, or with something else in that place, are passed over without an
        // error, so a change in the order of a slot's children quietly drops the question.
        foreach (var slot in manager.slots)
            if (slot.sceneObject.Children.Count > 7 && slot.sceneObject.Children[7].GetComponent<Demolish>() is { } d) d.confirm = confirmDemolish;

        // The build button goes through the controller's ChangeState, while the other two only
        // switch their window on and leave closing to the window itself.
        toolbar.build.onClick.AddListener(controller.ChangeState);
        toolbar.cityHall.onClick.AddListener(() => cityHall.SetActive(true));
        toolbar.status.onClick.AddListener(() => status.sceneObject.SetActive(true));
        // Tapping the council in the city and pressing the toolbar button lead to the same menu
        // object, so there is one state to keep.
        foreach (var ct in context.world.GetComponentsInChildren<CouncilTap>(true)) ct.menu = cityHall;
        return new Parts(available, description, upgrade, status, cityHall);
    }

    // ---- small builders ------------------------------------------------------------------------------------

    /// <summary>A dimmed full-screen layer that holds one window; the back key closes it.</summary>
    static SceneObject Modal(SceneObject root, string name, Action? onBack = null)
    {
        // An image with no picture, only the shade colour, stretched over the whole parent. As a
        // raycast target it takes the touches that miss the window, which would otherwise reach
        // what lies beneath.
        var shade = UiKit.Image(root, name, null, UiKit.Shade);
        shade.raycastTarget = true;
        shade.Rect().Stretch();
        var modal = shade.sceneObject.AddComponent<ModalPanel>();
        // May be null here: the handler often belongs to a component or object that can exist only
        // once this layer does, so several callers set onBack after the call.
        modal.onBack = onBack;
        // Switched off last, so a new window starts hidden however much is added to it afterwards.
        shade.sceneObject.SetActive(false);
        return shade.sceneObject;
    }

    static ImageWidget Window(SceneObject parent, string name, Vector2 size)
    {
        // Centred on its parent and then moved 24 down, since y grows downwards. Children are
        // placed within the size given here, with anchor y 0 at the top edge and 1 at the bottom.
        var w = UiKit.Panel(parent, name);
        w.At(new Vector2(0.5f, 0.5f), size, new Vector2(0, 24));
        // the list of buildings is wider than a small window's screen: it shrinks to show whole
        w.sceneObject.AddComponent<FitOnScreen>();
        return w;
    }

    static Button Close(SceneObject window, string name, Action close) => UiKit.CloseButton(window, name, close);

    static Button TextButton(SceneObject parent, string name, string term, Vector2 anchor, Vector2 size, Vector2 offset, bool light = false)
    {
        // The term is a key into the translated texts, not the words themselves; the caption's
        // size is 22 for both looks.
        var b = UiKit.Button(parent, name, light ? "ui/button_light" : "ui/button", term, 22);
        b.At(anchor, size, offset);
        return b;
    }

    /// <summary>A price: a heart and a number.</summary>
    static TextLabel Price(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float size = 26, float width = 150)
    {
        // The row is named after the label and is its parent. Only the label is returned, so
        // callers who need to move or grow the whole price go through label.sceneObject.parent.
        var row = UiKit.Node(parent, name + "Row");
        row.rectTransform!.Place(anchor, new Vector2(width, size + 12), offset);
        var heart = UiKit.Image(row, name + "Heart", "heart");
        // Every measure follows from the text size. At 26 the row is 38 high, the heart is 30
        // square, and the number starts 38 from the left, 8 clear of the heart.
        heart.At(new Vector2(0, 0.5f), new Vector2(size + 4, size + 4), new Vector2(0, 0));
        heart.Rect().pivot = new Vector2(0, 0.5f);
        var label = UiKit.Text(row, name, "0", size, bold: true);
        label.alignment = TextAlign.Left;
        label.wrap = false;
        // late prices run to six figures: they shrink a little rather than run out of their row
        label.bestFit = true;
        label.minFontSize = size * 0.7f;
        // The arguments run left, top, right, bottom: the left inset keeps the number off the
        // heart, and the rest of the row is the number's.
        label.Rect().Stretch(size + 12, 0, 0, 0);
        return label;
    }

    // ---- toolbar and mode bars -----------------------------------------------------------------------------

    static (Button build, Button cityHall, Button status) Toolbar(SceneObject root)
    {
        // Anchored and pivoted at the bottom right. The 330 by 110 hold three buttons whose last
        // ends at 232 + 78 = 310, and captions that end at 78 + 2 + 26 = 106.
        var bar = UiKit.Node(root, "Toolbar");
        bar.rectTransform!.Place(new Vector2(1, 1), new Vector2(330, 110), new Vector2(-12, -8), new Vector2(1, 1));
        // larger captions need the row a little higher up
        bar.AddComponent<GrowWithText>().shift = new Vector2(0, -14);
        // Makes one picture button with its caption hung below. Buttons stand 116 apart and are 78
        // wide; captions are 110 wide and overhang them, leaving 6 between neighbouring captions.
        Button Tool(string name, string icon, string term, float x)
        {
            var b = UiKit.Button(bar, name, icon);
            b.At(new Vector2(0, 0), new Vector2(78, 78), new Vector2(x, 0));
            b.Rect().pivot = new Vector2(0, 0);
            var cap = UiKit.Label(b.sceneObject, name + "Caption", term, 17, bold: true);
            cap.alignment = TextAlign.Center;
            cap.wrap = false;
            // straight over the city: a dark ring round the letters keeps them clear over sand, grass and sea
            cap.outline = UiKit.Ink;
            cap.color = UiKit.Cream;
            cap.Rect().Place(new Vector2(0.5f, 1), new Vector2(110, 26), new Vector2(0, 2), new Vector2(0.5f, 0));
            // The caption may widen by 6, to 116, which is just the distance between two tools.
            // Any more and neighbouring captions would run into each other.
            cap.Grow(6, 14);
            return b;
        }
        // The result is a tuple read by position, so this order must match the names in the return
        // type: build, city hall, status.
        var tools = (Tool("BuildListButton", "icon/build", "toolbar.build", 0),
                Tool("CityHallButton", "icon/cityhall", "toolbar.cityhall", 116),
                Tool("StatusButton", "icon/status", "toolbar.status", 232));
        // the tools stay in their corner; in Arabic the first of them is on the right
        bar.AddComponent<MirrorInArabic>();
        return tools;
    }

    static void ModeBars(SceneObject root, BuildingManager manager)
    {
        // Makes one bar and returns it hidden. All three bars take the same place at the bottom
        // left, so two shown together would cover each other.
        SceneObject Bar(string name, string hintTerm, string buttonName, string buttonTerm, Action leave)
        {
            var bar = UiKit.Panel(root, name);
            // over the sea, clear of the toolbar and of the lots
            bar.At(new Vector2(0, 1), new Vector2(640, 70), new Vector2(16, -16));
            bar.Rect().pivot = new Vector2(0, 1);
            bar.Grow(0, 24);
            var hint = UiKit.Label(bar.sceneObject, name + "Hint", hintTerm, 21, bold: true);
            hint.alignment = TextAlign.Center;
            hint.bestFit = true;
            // The right inset of 200 is room for the button: 170 wide and 12 from the edge makes
            // 182, which leaves 18 between hint and button.
            hint.Rect().Stretch(20, 6, 200, 6);
            var b = UiKit.Button(bar.sceneObject, buttonName, "ui/button", buttonTerm, 20);
            b.At(new Vector2(1, 0.5f), new Vector2(170, 50), new Vector2(-12, 0));
            b.Rect().pivot = new Vector2(1, 0.5f);
            b.onClick.AddListener(leave);
            var modal = bar.sceneObject.AddComponent<ModalPanel>();
            // The button and the back key run the same action, so a mode ends in the same way
            // whichever is used.
            modal.onBack = leave;
            bar.sceneObject.AddComponent<MirrorInArabic>().deep = true;
            bar.sceneObject.SetActive(false);
            return bar.sceneObject;
        }
        // Despite its name, cancelButton holds the whole bar with its hint, not just the button;
        // hiding it hides both.
        manager.cancelButton = Bar("BuildModeBar", "mode.build.hint", "CancelBuildButton", "mode.cancel", manager.UntoggleBuildMode);
        // Found by the name that Bar builds from its first argument plus "Hint". If either name
        // changes, the lookup gives null and the manager is left without a hint to change, with no
        // error here.
        manager.buildHint = manager.cancelButton.FindDeep("BuildModeBarHint")?.GetComponent<Zuna.Engine.Localisation.LocalisedText>();
        manager.upgradeModeBar = Bar("UpgradeModeBar", "mode.upgrade.hint", "UpgradeModeDone", "mode.done", manager.UntoggleUpgradeMode);
        manager.demolishModeBar = Bar("DemolishModeBar", "mode.demolish.hint", "DemolishModeDone", "mode.done", manager.UnToggleDemolishMode);
    }

    // ---- the list of buildings and the build panel ---------------------------------------------------------

    static DescriptionMenu BuildPanelLater(out Action<SceneObject, DescriptionMenu, BuildingManager, CostAndIncomeManager, SceneObject> builder)
    {
        // the list's price labels need the panel's component, the panel needs the list: the component comes first
        var holder = new SceneObject("DescriptionMenu");
        // The component lives on an object of its own, beside the panel and not inside it, so
        // hiding the panel does not switch the component's object off. The upgrade and status
        // components sit on the hidden layer itself.
        var description = holder.AddComponent<DescriptionMenu>();
        // The returned action closes over the holder and must run once. A second run would build
        // another panel and point the component's fields at it, leaving the first one behind.
        builder = (root, d, manager, costs, list) =>
        {
            holder.SetParent(root);
            var panel = Modal(root, "BuildPanel");
            var window = Window(panel, "BuildPanelWindow", new Vector2(780, 500));
            var w = window.sceneObject;
            d.titleText = UiKit.WindowTitle(w, "BuildPanelTitle", "build.list.title", 600);
            var pic = UiKit.Image(w, "BuildPanelPicture", "building/desertHouse/1");
            pic.preserveAspect = true;
            // The picture covers x 40 to 300, and the text starts at 320 and ends at 740, so the
            // 780-wide window keeps 40 free on either side. Both start 84 from the top, under the
            // title.
            pic.At(new Vector2(0, 0), new Vector2(260, 260), new Vector2(40, 84));
            pic.Rect().pivot = new Vector2(0, 0);
            d.houseImage = pic;
            var text = UiKit.Label(w, "BuildPanelDescription", "build.list.title", 21);
            text.Rect().Place(new Vector2(0, 0), new Vector2(420, 250), new Vector2(320, 84), new Vector2(0, 0));
            text.verticalAlignment = VerticalAlign.Top;
            text.bestFit = true;
            text.minFontSize = 16;
            d.descriptionText = text;
            // Price and button share the bottom line: the price spans -235 to -65 about the middle
            // and the button -5 to 225, so a longer number has its row and no more.
            d.costText = Price(w, "BuildPanelCost", new Vector2(0.5f, 1), new Vector2(-150, -62), 28, 170);
            var confirm = TextButton(w, "BuildConfirm", "build.confirm", new Vector2(0.5f, 1), new Vector2(230, 58), new Vector2(110, -62));
            confirm.focusPriority = 1;
            confirm.onClick.AddListener(d.PayHearts);
            // over the price and the button, in the text's column: clear of the picture
            d.notEnoughText = UiKit.NotEnoughHearts(w, "BuildNotEnough", "build.notEnough", new Vector2(140, -124), 400);
            Close(w, "BuildPanelClose", d.ClosePanel);
            w.AddComponent<MirrorInArabic>().deep = true;
            // Replaces the null handler left by Modal, so the back key takes the same path as the
            // cross instead of merely hiding the layer.
            panel.GetComponent<ModalPanel>()!.onBack = d.ClosePanel;
            d.panel = panel;
            // This reference is why the panel is built after the list; the list in turn already
            // holds the component in its price labels.
            d.housesPanel = list;
            d.buildingManager = manager;
            d.costAndIncomeManager = costs;
        };
        return description;
    }

    static (SceneObject list, AvailableHouses available) BuildList(SceneObject root, BuildingsToBuildController controller, DescriptionMenu description, CostAndIncomeManager costs)
    {
        var list = Modal(root, "BuildList");
        // Set after the call because the action closes over the layer that Modal has only just
        // returned.
        list.GetComponent<ModalPanel>()!.onBack = () => list.SetActive(false);
        var available = list.AddComponent<AvailableHouses>();
        available.CostAndIncomeManager = costs;
        var window = Window(list, "BuildListWindow", new Vector2(1200, 600));
        var w = window.sceneObject;
        UiKit.WindowTitle(w, "BuildListTitle", "build.list.title", 700);
        Close(w, "BuildListClose", () => list.SetActive(false));
        // Entries 0 to 20 are read below, seven to a region in the order of RegionTerms. A
        // catalogue with fewer entries would fail while the menus are being built.
        var catalogue = BuildingsCatalogue.Shared;
        // The numbers fit the 1200 by 600 window exactly: 600 less 78 above and 12 below is 510,
        // or three rows of 170. A card is 160 high, which leaves 10 between rows.
        const float cell = 146, top = 78, rowH = 170;
        // the rows scroll under the title: at 100% all three show; larger text makes every card taller (by
        // CardGrowth at 150%) and the list then scrolls
        var viewport = UiKit.Node(w, "BuildListViewport");
        viewport.rectTransform!.Stretch(0, top, 0, 12);
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<NonDrawingGraphic>();
        var scroll = viewport.AddComponent<ScrollList>();
        // With ordinary text the content is as long as the viewport, 510, so there is nothing to
        // scroll. At 150% it gains 3 × 60 = 180 and becomes 690, while the viewport stays at 510.
        scroll.contentLength = 3 * rowH;
        scroll.growLength = 3 * CardGrowth;
        var content = UiKit.Node(viewport, "BuildListContent").rectTransform!;
        // Anchored across the top edge with its pivot there too, so the content keeps the
        // viewport's width and any added length goes downwards.
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(1, 0);
        content.pivot = new Vector2(0.5f, 0);
        content.sizeDelta = new Vector2(0, 3 * rowH);
        // Must stay equal to growLength above: the one lengthens the content, the other tells the
        // scroll how far it can go.
        content.sceneObject.AddComponent<GrowWithText>().grow = new Vector2(0, 3 * CardGrowth);
        scroll.content = content;
        var rowsOf = content.sceneObject;
        for (int r = 0; r < 3; r++)
        {
            float y = r * rowH;
            var icon = UiKit.Image(rowsOf, "RegionIcon" + r, RegionIcons[r]);
            icon.At(new Vector2(0, 0), new Vector2(40, 40), new Vector2(36, y + 8));
            icon.Rect().pivot = new Vector2(0, 0);
            // A row moves down by the growth of the rows above it: the third, r = 2, by 2 × 60 =
            // 120 at 150%. The region's name and the cards use the same shift, so a row stays
            // together.
            icon.Grow(0, 0, 0, r * CardGrowth);
            var name = UiKit.Label(rowsOf, "RegionName" + r, RegionTerms[r], 19, bold: true);
            name.wrap = false;
            name.bestFit = true;
            name.alignment = TextAlign.Center;
            name.Rect().Place(new Vector2(0, 0), new Vector2(96, 30), new Vector2(8, y + 54), new Vector2(0, 0));
            // The name spans x 8 to 104. The 8 it may gain takes it to 112, where the first card
            // begins.
            name.Grow(8, 16, 0, r * CardGrowth);
            for (int k = 0; k < 7; k++)
            {
                // For r = 2 and k = 3 this is 17. The number is the building's identity
                // throughout: in the catalogue, the button array, the widget names and SetData.
                // Being declared inside the loop, it is also a separate variable for each click
                // handler; capturing k would give them all its final value.
                int index = 7 * r + k;
                // Cards stand 154 apart from x 112, so the seventh starts at 1036 and ends at
                // 1182, inside the window's 1200.
                var b = BuildItem(rowsOf, index, catalogue.buildings[index], description, new Vector2(112 + k * (cell + 8), y));
                b.Grow(0, CardGrowth, 0, r * CardGrowth);
                b.onClick.AddListener(() => controller.SetData(index));
                available.buttons[index] = b;
                // Reaches into the finished card by the name BuildItem gave the reason label, so
                // the two spellings must agree; a mismatch stores null.
                available.lockReasons[index] = b.sceneObject.FindDeep("BuildItem" + index + "Reason")?.GetComponent<TextLabel>();
            }
        }
        // in Arabic the regions' column is on the right and each row starts there
        w.AddComponent<MirrorInArabic>().deep = true;
        return (list, available);
    }

    /// <summary>How much taller a card of the list is at 150%, for its name and its reason on larger lines.</summary>
    const float CardGrowth = 60;

    /// <summary>One build button: locked (dim, with a lock) until the unlock walk opens it.</summary>
    static Button BuildItem(SceneObject window, int index, BuildingEntry entry, DescriptionMenu description, Vector2 at)
    {
        var b = UiKit.Button(window, "BuildItem" + index, "ui/button_light");
        b.At(new Vector2(0, 0), new Vector2(146, 160), at);
        b.Rect().pivot = new Vector2(0, 0);
        // A card starts in its locked state, which three settings make up together: not
        // interactable, the open node hidden and the locked node shown. Whatever unlocks it has to
        // change them all.
        b.interactable = false;
        var img = b.GetComponent<ImageWidget>()!;
        img.color = new Color(0.75f, 0.72f, 0.7f, 1f);

        // child 0: what an unlocked button shows
        var open = UiKit.Node(b.sceneObject, "BuildItem" + index + "Open");
        // Anything added to the button ahead of this node would move it off index 0. It fills the
        // card, so its children are placed in the card's own measures.
        open.rectTransform!.Stretch();
        var pic = UiKit.Image(open, "BuildItem" + index + "Picture", entry.levelSprites[0].key);
        pic.preserveAspect = true;
        pic.At(new Vector2(0.5f, 0), new Vector2(96, 70), new Vector2(0, 4));
        pic.Rect().pivot = new Vector2(0.5f, 0);
        // names are read at a glance in either script: two short lines rather than one tiny one
        var title = UiKit.Label(open, "BuildItem" + index + "Name", entry.title.term, 17, bold: true);
        title.alignment = TextAlign.Center;
        title.bestFit = true;
        title.minFontSize = 16;
        title.lineSpacing = 1.0f;
        title.Rect().Place(new Vector2(0.5f, 0), new Vector2(138, 48), new Vector2(0, 73), new Vector2(0.5f, 0));
        // The name's 34 and the price row's 14 below come to 48, within the 60 by which the card
        // itself grows.
        title.Grow(0, 34);
        var price = Price(open, "BuildItem" + index + "Price", new Vector2(0.5f, 1), new Vector2(8, -14), 17, 92);
        // It is the row that grows, not the label: the label is stretched inside the row and
        // follows it, and the heart stays beside the number.
        price.sceneObject.parent!.AddComponent<GrowWithText>().grow = new Vector2(14, 14);
        var show = price.sceneObject.AddComponent<showPrices>();
        show.houseNumber = index;
        show.descriptionMenu = description;
        var afford = open.AddComponent<AffordableLook>();
        afford.houseNumber = index;
        afford.descriptionMenu = description;
        afford.picture = pic;
        afford.price = price;
        // Read from the label as it was built, before anything recolours it, so the ordinary
        // colour is still known after the price has been shown in the short colour.
        afford.priceColor = price.color;
        afford.shortColor = Color.Hex("#C23A44");
        // not only red: a cross beside the price of a building the hearts do not reach yet
        var cross = UiKit.Text(open, "BuildItem" + index + "Short", "×", 24, bold: true);
        cross.alignment = TextAlign.Center;
        cross.wrap = false;
        cross.color = afford.shortColor;
        cross.Rect().Place(new Vector2(0, 1), new Vector2(26, 30), new Vector2(8, -12), new Vector2(0, 1));
        cross.Grow(0, 16, -6, 0);
        afford.shortSign = cross.sceneObject;
        // Hidden through its own object, apart from the open node, so an unlocked card can be
        // shown with or without the cross.
        cross.sceneObject.SetActive(false);
        open.SetActive(false);

        // the locked look: a shadow of the building and a padlock
        var locked = UiKit.Node(b.sceneObject, "BuildItem" + index + "Locked");
        locked.rectTransform!.Stretch();
        // The same first-level picture as on the open side, darkened and at 35% opacity, so it is
        // the outline of the very building that will appear.
        var ghost = UiKit.Image(locked, "BuildItem" + index + "Ghost", entry.levelSprites[0].key, new Color(0.35f, 0.27f, 0.22f, 0.35f));
        ghost.preserveAspect = true;
        // the shadow sits between the reason above it and the padlock below
        ghost.At(new Vector2(0.5f, 0), new Vector2(96, 68), new Vector2(0, 50));
        ghost.Rect().pivot = new Vector2(0.5f, 0);
        // Moves down by 38, as much as the reason above it grows. The reason ends at 48 and the
        // shadow starts at 50; at 150% these are 86 and 88, so the gap of 2 holds.
        ghost.Grow(0, 0, 0, 38);
        var padlock = UiKit.Image(locked, "BuildItem" + index + "Lock", "ui/lock");
        // Anchored to the bottom edge, so it moves down with a growing card and needs no shift of
        // its own.
        padlock.At(new Vector2(0.5f, 1), new Vector2(38, 38), new Vector2(0, -20));
        // why it is locked, in words: hearts still to gather, or the region must grow first
        var reason = UiKit.Text(locked, "BuildItem" + index + "Reason", "", 16, bold: true);
        reason.alignment = TextAlign.Center;
        reason.bestFit = true;
        reason.minFontSize = 14;
        reason.lineSpacing = 1.0f;
        // light on the locked card's grey, so it reads as well as the prices do
        reason.color = UiKit.Cream;
        reason.Rect().Place(new Vector2(0.5f, 0), new Vector2(144, 44), new Vector2(0, 4), new Vector2(0.5f, 0));
        reason.Grow(0, 38);
        // The component sits on the locked node but is given the button, whose state lies outside
        // that node.
        locked.AddComponent<LockedLook>().button = b;
        return b;
    }

    // ---- city-hall menu ------------------------------------------------------------------------------------

    static SceneObject CityHallMenu(SceneObject root, BuildingManager manager, HousesBuilt housesBuilt)
    {
        var menu = Modal(root, "CityHallMenu");
        var window = Window(menu, "CityHallWindow", new Vector2(520, 420));
        var w = window.sceneObject;
        UiKit.WindowTitle(w, "CityHallTitle", "cityhall.title", 420);
        Close(w, "CityHallClose", () => menu.SetActive(false));
        var m = menu.AddComponent<cityHallMenuManager>();
        m.housesBuilt = housesBuilt;
        // Makes one wide button with an icon on the left; the label's left inset of 74 clears the
        // icon, which ends at 66. Rows are 72 high and 86 apart, so 14 lies between them.
        Button Row(string name, string icon, string term, float y)
        {
            var b = UiKit.Button(w, name, "ui/button_light");
            b.At(new Vector2(0.5f, 0), new Vector2(400, 72), new Vector2(0, y));
            b.Rect().pivot = new Vector2(0.5f, 0);
            var ic = UiKit.Image(b.sceneObject, name + "Icon", icon);
            ic.At(new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(10, 0));
            ic.Rect().pivot = new Vector2(0, 0.5f);
            var l = UiKit.Label(b.sceneObject, name + "Label", term, 22, bold: true);
            l.alignment = TextAlign.Center;
            l.Rect().Stretch(74, 4, 12, 4);
            return b;
        }
        var up = Row("UpgradeModeButton", "icon/upgrade", "cityhall.upgrade", 86);
        // The menu is hidden before the mode begins, because its full-screen layer would lie over
        // the buildings that the player is to touch next.
        up.onClick.AddListener(() => { menu.SetActive(false); manager.ToggleUpgradeMode(); });
        var down = Row("DemolishModeButton", "icon/demolish", "cityhall.demolish", 172);
        down.onClick.AddListener(() => { menu.SetActive(false); manager.ToggleDemolishMode(); });
        var tech = Row("TechTreeButton", "icon/tech", "cityhall.tech", 258);
        // With nothing assigned to openTechnologyTree, the press only closes the menu.
        tech.onClick.AddListener(() => { menu.SetActive(false); SlotCalls.openTechnologyTree?.Invoke(); });
        // Starts hidden, unlike the two rows above; the menu's component holds the reference
        // needed to show it.
        tech.sceneObject.SetActive(false);
        var hint = UiKit.Label(w, "CityHallEmpty", "cityhall.empty", 21);
        hint.alignment = TextAlign.Center;
        // The hint takes the same area as the rows, so it should be seen only when they are
        // hidden. The component gets all four objects to arrange that.
        hint.Rect().Stretch(40, 90, 40, 60);
        m.upgradeButton = up.sceneObject;
        m.demolishButton = down.sceneObject;
        m.techTreeButton = tech.sceneObject;
        m.emptyHint = hint.sceneObject;
        w.AddComponent<MirrorInArabic>().deep = true;
        return menu;
    }

    // ---- asking before a building comes down --------------------------------------------------------------

    static DemolishConfirm DemolishConfirmPanel(SceneObject root)
    {
        // The two answers need the component, and the component needs the panel that is made with
        // those answers. The lambdas therefore capture the variable and read it when pressed, by
        // which time it has been set below.
        DemolishConfirm? c = null;
        var panel = UiKit.Question(root,
            new("DemolishConfirm", "DemolishConfirmWindow", "DemolishConfirmQuestion", "DemolishConfirmNo", "DemolishConfirmYes",
                detail: "DemolishConfirmLoss", close: "DemolishConfirmClose"), UiKit.Shade,
            "demolish.confirm.question", "demolish.confirm.no", () => c!.Cancel(), "demolish.confirm.yes", () => c!.Confirm());
        c = panel.AddComponent<DemolishConfirm>();
        c.panel = panel;
        // The names must match those passed to Question. A wrong one fails right here while the
        // menus are built, not later when the question is first asked.
        c.questionText = panel.FindDeep("DemolishConfirmQuestion")!.GetComponent<TextLabel>();
        c.lossText = panel.FindDeep("DemolishConfirmLoss")!.GetComponent<TextLabel>();
        return c;
    }

    // ---- upgrade panel -------------------------------------------------------------------------------------

    static UpgradeMenu UpgradePanel(SceneObject root, BuildingManager manager, CostAndIncomeManager costs)
    {
        var panel = Modal(root, "UpgradePanel");
        var u = panel.AddComponent<UpgradeMenu>();
        u.panel = panel;
        u.buildingManager = manager;
        u.costAndIncomeManager = costs;
        // The cross further down uses the same method, so both ways of leaving go through the
        // component.
        panel.GetComponent<ModalPanel>()!.onBack = u.ClosePanel;
        var window = Window(panel, "UpgradeWindow", new Vector2(820, 530));
        // larger text: a taller window, the words under the pictures on more lines
        window.Grow(0, 50);
        var w = window.sceneObject;
        u.titleText = UiKit.Line(w, "UpgradeTitle", 30, bold: true);
        u.titleText.Rect().Place(new Vector2(0.5f, 0), new Vector2(640, 48), new Vector2(0, 18), new Vector2(0.5f, 0));
        u.titleText.Grow(0, 22, 0, -8);
        Close(w, "UpgradePanelClose", u.ClosePanel);

        // Both pictures are made alike, 200 to either side of the middle. Each runs from y 74 to
        // 274; the stars follow at 280 and the description at 318, so a taller picture would push
        // into them.
        ImageWidget Picture(string name, float x)
        {
            var p = UiKit.Image(w, name, "building/desertHouse/1");
            p.preserveAspect = true;
            p.At(new Vector2(0.5f, 0), new Vector2(220, 200), new Vector2(x, 74));
            p.Rect().pivot = new Vector2(0.5f, 0);
            return p;
        }
        u.currentImage = Picture("UpgradeCurrentPicture", -200);
        u.NewImage = Picture("UpgradeNewPicture", 200);
        // the building now, then the building after: in Arabic from right to left, the arrow pointing left
        var arrow = UiKit.Label(w, "UpgradeArrow", "upgrade.arrow", 64, bold: true);
        arrow.alignment = TextAlign.Center;
        arrow.color = UiKit.Heart;
        arrow.Rect().Place(new Vector2(0.5f, 0), new Vector2(90, 80), new Vector2(0, 140), new Vector2(0.5f, 0));
        arrow.Grow(30, 40, 0, -20);
        for (int k = 0; k < 3; k++)
        {
            // Three stars 40 apart, centred under their picture: for the current level at -240,
            // -200 and -160. Star k is the mark of level k + 1.
            u.currentLevelImages[k] = Star(w, "UpgradeCurrentStar" + (k + 1), -200 + (k - 1) * 40);
            u.newLevelImages[k] = Star(w, "UpgradeNewStar" + (k + 1), 200 + (k - 1) * 40);
        }
        u.descriptionText = UiKit.Text(w, "UpgradeDescription", "", 19);
        u.descriptionText.alignment = TextAlign.Center;
        u.descriptionText.bestFit = true;
        u.descriptionText.minFontSize = 14;
        u.descriptionText.Rect().Place(new Vector2(0.5f, 0), new Vector2(720, 66), new Vector2(0, 318), new Vector2(0.5f, 0));
        u.descriptionText.Grow(40, 50);
        var prodIcon = UiKit.Label(w, "UpgradeProductionCaption", "upgrade.production", 20, bold: true);
        prodIcon.alignment = TextAlign.Center;
        prodIcon.wrap = false;
        // Caption and amount share the x of -250, the caption 34 above the amount. When its text
        // grows it also moves up by 6, away from the number.
        prodIcon.Rect().Place(new Vector2(0.5f, 1), new Vector2(220, 30), new Vector2(-250, -86));
        prodIcon.Grow(40, 18, 0, -6);
        u.addedBonusText = UiKit.Text(w, "UpgradeProduction", "", 28, bold: true);
        u.addedBonusText.alignment = TextAlign.Center;
        u.addedBonusText.color = UiKit.Heart;
        u.addedBonusText.Rect().Place(new Vector2(0.5f, 1), new Vector2(160, 40), new Vector2(-250, -52));
        u.costText = Price(w, "UpgradeCost", new Vector2(0.5f, 1), new Vector2(-20, -58), 28, 170);
        var confirm = TextButton(w, "UpgradeConfirm", "upgrade.confirm", new Vector2(0.5f, 1), new Vector2(220, 58), new Vector2(220, -58));
        confirm.onClick.AddListener(u.PayHearts);
        u.notEnoughText = UiKit.NotEnoughHearts(w, "UpgradeNotEnough", "build.notEnough", new Vector2(100, -118), 400);
        w.AddComponent<MirrorInArabic>().deep = true;
        return u;
    }

    /// <summary>
    /// Starts as an empty star and returns the image itself, so the panel can swap the picture and
    /// leave the star in place. The x is measured from the window's middle.
    /// </summary>
    static ImageWidget Star(SceneObject w, string name, float x)
    {
        var s = UiKit.Image(w, name, "ui/star_off");
        s.At(new Vector2(0.5f, 0), new Vector2(36, 36), new Vector2(x, 280));
        s.Rect().pivot = new Vector2(0.5f, 0);
        return s;
    }

    // ---- status list ---------------------------------------------------------------------------------------

    static StatusMenu StatusList(SceneObject root, HousesBuilt housesBuilt, SceneContext context)
    {
        var panel = Modal(root, "StatusPanel");
        // The component sits on the modal layer itself, so it is switched on and off with the
        // window.
        var s = panel.AddComponent<StatusMenu>();
        panel.GetComponent<ModalPanel>()!.onBack = s.ClosePanel;
        s.housesBuilt = housesBuilt;
        s.scoreManager = context.score;
        var window = Window(panel, "StatusWindow", new Vector2(860, 600));
        var w = window.sceneObject;
        UiKit.WindowTitle(w, "StatusTitle", "status.title", 600);
        Close(w, "StatusClose", s.ClosePanel);
        var scoreCaption = UiKit.Label(w, "StatusScoreCaption", "status.score", 22, bold: true);
        scoreCaption.alignment = TextAlign.Right;
        scoreCaption.wrap = false;
        // Right-aligned and ending at -10, while the score's row begins at 10: the words and the
        // number meet at the middle with 20 between them.
        scoreCaption.Rect().Place(new Vector2(0.5f, 0), new Vector2(300, 38), new Vector2(-160, 68), new Vector2(0.5f, 0));
        scoreCaption.Grow(0, 18, 0, 6);
        s.scoreText = Price(w, "StatusScore", new Vector2(0.5f, 0), new Vector2(100, 68), 26, 180);
        // Puts the pivot of the price's row at its top, so that y 68 means the top edge, as it
        // does for the caption; both are 38 high and so stand level.
        s.scoreText.sceneObject.parent!.rectTransform!.pivot = new Vector2(0.5f, 0);
        s.scoreText.sceneObject.parent!.AddComponent<GrowWithText>().shift = new Vector2(0, 12);

        var viewport = UiKit.Node(w, "StatusViewport");
        viewport.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(780, 440), new Vector2(0, 120), new Vector2(0.5f, 0));
        // the score's larger line pushes the list down a little
        viewport.AddComponent<GrowWithText>().grow = new Vector2(0, -24);
        // Grows by -24 and moves down by 24, so the lower edge stays put: 120 to 560 becomes 144
        // to 560 at 150%, and the list never leaves the window.
        viewport.GetComponent<GrowWithText>()!.shift = new Vector2(0, 24);
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<NonDrawingGraphic>();
        var scroll = viewport.AddComponent<ScrollList>();
        var content = UiKit.Node(viewport, "StatusContent");
        content.rectTransform!.anchorMin = new Vector2(0, 0);
        content.rectTransform.anchorMax = new Vector2(1, 0);
        content.rectTransform.pivot = new Vector2(0.5f, 0);
        // Only a starting height, as there are no rows yet; the component receives the content
        // object to put them in.
        content.rectTransform.sizeDelta = new Vector2(0, 10);
        scroll.content = content.rectTransform;
        s.content = content;
        // A row is 86 high with 4 above it, so a step of 94 leaves 8 between rows. The 440-high
        // viewport shows four rows and part of a fifth, which hints that the list scrolls.
        s.rowHeight = 94;
        s.StatusMenuItem = RowTemplate();
        var empty = UiKit.Label(w, "StatusEmpty", "status.empty", 22);
        empty.alignment = TextAlign.Center;
        empty.Rect().Place(new Vector2(0.5f, 0), new Vector2(600, 120), new Vector2(0, 260), new Vector2(0.5f, 0));
        s.emptyHint = empty.sceneObject;
        w.AddComponent<MirrorInArabic>().deep = true;
        return s;
    }

    static Template RowTemplate() => new("StatusMenuItem", () =>
    {
        // Runs anew for every row, so nothing is shared between rows. The row has no parent yet;
        // whoever makes it from the template must place it.
        var o = SceneObject.Ui("StatusRow", null);
        var bg = o.AddComponent<ImageWidget>();
        bg.sprite = Sprites.Get("ui/panel");
        bg.type = ImageType.Sliced;
        bg.color = new Color(1f, 0.93f, 0.82f);
        // The background takes no touches of its own, so it does not stand between a finger and
        // the list behind it.
        bg.raycastTarget = false;
        o.rectTransform!.anchorMin = new Vector2(0, 0);
        o.rectTransform.anchorMax = new Vector2(1, 0);
        o.rectTransform.pivot = new Vector2(0.5f, 0);
        // The anchors span the content's width, so -12 means 12 narrower than that: 768 of the
        // viewport's 780.
        o.rectTransform.sizeDelta = new Vector2(-12, 86);
        o.rectTransform.anchoredPosition = new Vector2(0, 4);
        var row = o.AddComponent<StatusMenuItem>();
        var pic = UiKit.Image(o, "StatusRowPicture", "building/desertHouse/1");
        pic.preserveAspect = true;
        pic.At(new Vector2(0, 0.5f), new Vector2(80, 76), new Vector2(14, 0));
        pic.Rect().pivot = new Vector2(0, 0.5f);
        row.houseImage = pic;
        var title = UiKit.Text(o, "StatusRowTitle", "", 22, bold: true);
        title.wrap = false;
        title.bestFit = true;
        // The name ends at 410 and the first star starts at 430. A longer name shrinks on its one
        // line and does not run under the stars.
        title.Rect().Place(new Vector2(0, 0.5f), new Vector2(300, 40), new Vector2(110, 0), new Vector2(0, 0.5f));
        row.houseTitleText = title;
        // full stars at 0, 1, 2; the empty ones fill the places the level leaves: second empty at 1, first at 2
        for (int k = 0; k < 3; k++) row.stars[k] = RowStar(o, "StatusRowStar" + (k + 1), "ui/star_on", k);
        // At level 1 the first full star stands with both empty ones; at level 2 two full stars
        // stand with this one alone; at level 3 neither empty one is needed.
        row.emptystars[0] = RowStar(o, "StatusRowEmptyStar1", "ui/star_off", 2);
        row.emptystars[1] = RowStar(o, "StatusRowEmptyStar2", "ui/star_off", 1);
        var prod = Price(o, "StatusRowProduction", new Vector2(1, 0.5f), new Vector2(-90, 0), 24, 120);
        row.houseProductionText = prod;
        // in Arabic the picture is on the right with the name beside it
        o.AddComponent<MirrorInArabic>().deep = true;
        return o;
    });

    static SceneObject RowStar(SceneObject row, string name, string sprite, int place)
    {
        var s = UiKit.Image(row, name, sprite);
        // The place, not the number in the name, sets the position: 430, 468 or 506. Full and
        // empty stars use the same places, so showing both at one place would stack them.
        s.At(new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(430 + place * 38, 0));
        s.Rect().pivot = new Vector2(0, 0.5f);
        // Each star starts hidden, and its object is returned, not its image, because a row shows
        // a level by switching stars on and never by changing their picture.
        s.sceneObject.SetActive(false);
        return s.sceneObject;
    }
}
