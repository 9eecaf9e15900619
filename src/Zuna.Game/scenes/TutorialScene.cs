/*
 * Builds, in code, the objects behind the first start and wires them to each other; what happens
 * afterwards is run by the components it attaches. One entry point calls the private builders in
 * turn, and the tutorial manager made first is handed on to the consent panel and the survey.
 * Pieces from elsewhere are looked up by object name in the scene, so those must exist before this
 * runs; many lookups tolerate a miss and leave the reference null. The panels, the explanation box
 * and the reminder start hidden, and the component that owns each one holds the reference to it.
 */
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.platform;
using Zuna.Game.services;
using Zuna.Game.shell;
using Zuna.Game.story;
using Zuna.Game.survey;
using Zuna.Game.tutorial;

namespace Zuna.Game.scenes;

/// <summary>
/// The first start: the consent panel, the tutorial with its pointing hand, and Sadia's survey with its answer
/// buttons and reminder; the consent row of the settings.
/// </summary>
public static class TutorialScene
{

    /// <summary>Lots the hand prefers for the first house: in the first view, near the middle.</summary>
    static readonly string[] FirstLots = { "Slot5", "Slot15", "Slot2", "Slot12", "Slot8", "Slot9", "Slot4", "Slot16" };
    /// <summary>Piles the hand sweeps over while the first hearts are earned.</summary>
    static readonly string[] SweepPiles = { "Slot5Pile4Rubble", "Slot15Pile4Rubble", "Slot2Pile4Rubble", "Slot12Pile4Rubble" };

    /// <summary>
    /// The tutorial comes first because the consent panel needs its root object and the survey
    /// needs its manager. The scene must already hold the story panel, Sadia, the lots, the build
    /// list and the settings rows, since the builders search for them or attach to them straight
    /// away.
    /// </summary>
    public static void Build(SceneContext context)
    {
        var tutorial = BuildTutorial(context);
        BuildPrivacyPanel(context, tutorial.sceneObject);
        BuildSurvey(context, tutorial);
        BuildConsentRow(context);
    }

    // ---- consent -------------------------------------------------------------------------------------------

    static void BuildPrivacyPanel(SceneContext context, SceneObject tutorialObject)
    {
        var canvas = UiKit.ScreenCanvas(context.scene, "PrivacyCanvas", 70);
        var shade = UiKit.Image(canvas.sceneObject, "PrivacyPanel", null, UiKit.Shade);
        // UiKit.Image switches touches off by default, so the shade has to switch them on again to
        // stop taps reaching what lies behind the panel.
        shade.raycastTarget = true;
        shade.Rect().Stretch();
        // it must be answered: the back key leaves it open
        shade.sceneObject.AddComponent<ModalPanel>().closesOnBack = false;
        // The component sits on the canvas and not on the shade, because the shade is switched off
        // at the end of this method and the component's own object has to stay active.
        var privacy = canvas.sceneObject.AddComponent<PrivacyPanel>();
        privacy.policyPanel = shade.sceneObject;
        privacy.TutorialManagerObject = tutorialObject;

        var window = UiKit.Panel(shade.sceneObject, "PrivacyWindow");
        window.At(new Vector2(0.5f, 0.5f), new Vector2(860, 560));
        var w = window.sceneObject;
        var title = UiKit.Label(w, "PrivacyTitle", "privacy.title", 30, bold: true);
        title.alignment = TextAlign.Center;
        title.wrap = false;
        title.bestFit = true;
        title.Rect().Place(new Vector2(0.5f, 0), new Vector2(700, 48), new Vector2(0, 26), new Vector2(0.5f, 0));
        title.Grow(0, 22, 0, -10);
        var text = UiKit.Label(w, "PrivacyText", "privacy.text", 21);
        text.wrap = true;
        text.bestFit = true;
        text.minFontSize = 16;
        text.lineSpacing = 1.25f;
        text.verticalAlignment = VerticalAlign.Top;
        // The margins run left, top, right, bottom. In the window of 560 the title fills 26 to 74,
        // the text 92 to 436 and the buttons 464 to 526, so a change to one height has to be
        // checked against the other two.
        text.Rect().Stretch(50, 92, 50, 124);
        var decline = UiKit.Button(w, "PrivacyDecline", "ui/button_light", "privacy.decline", 22);
        // Y grows downwards and anchor 1 is the bottom edge, so -34 lifts the button above it. The
        // two buttons are 300 wide with centres 340 apart, which leaves a gap of 40.
        decline.At(new Vector2(0.5f, 1), new Vector2(300, 62), new Vector2(-170, -34));
        // At places without a pivot, so the pivot is set afterwards; with it at the bottom centre,
        // the -34 is measured to the button's lower edge.
        decline.Rect().pivot = new Vector2(0.5f, 1);
        decline.onClick.AddListener(privacy.DeclinedPolicy);
        var accept = UiKit.Button(w, "PrivacyAccept", "ui/button", "privacy.accept", 22);
        accept.At(new Vector2(0.5f, 1), new Vector2(300, 62), new Vector2(170, -34));
        accept.Rect().pivot = new Vector2(0.5f, 1);
        accept.onClick.AddListener(privacy.AcceptedPolicy);
        accept.focusPriority = 1;
        // the settings are behind the panel: a reader of the other language switches here
        var language = UiKit.Button(w, "PrivacyLanguage", "ui/button_light", "settings.language", 19);
        language.At(new Vector2(1, 0), new Vector2(140, 44), new Vector2(-22, 22));
        language.Rect().pivot = new Vector2(1, 0);
        language.sceneObject.AddComponent<LanguageSwitch>();
        // the answer a reader meets first sits on the side they start reading from
        w.AddComponent<MirrorInArabic>();
        privacy.policyParts.Add(window.sceneObject);
        privacy.policyParts.Add(text.sceneObject);
        shade.sceneObject.SetActive(false);
    }

    static void BuildConsentRow(SceneContext context)
    {
        // No label term is passed, so UiKit.Button adds no label of its own; the row needs one
        // with room for the mark beside it.
        var row = UiKit.Button(context.settingsRows.sceneObject, "ConsentSettingButton", "ui/button_light");
        row.Rect().sizeDelta = new Vector2(300, 56);
        var mark = UiKit.Image(row.sceneObject, "ConsentSettingMark", "icon/consent_on");
        mark.At(new Vector2(0, 0.5f), new Vector2(36, 36), new Vector2(12, 0));
        mark.Rect().pivot = new Vector2(0, 0.5f);
        var label = UiKit.Label(row.sceneObject, "ConsentSettingLabel", "privacy.setting.on", 19, bold: true);
        label.alignment = TextAlign.Center;
        label.bestFit = true;
        label.minFontSize = 16;
        // The mark covers 12 to 48 from the left edge, so the text begins at 54 to stay clear of
        // it.
        label.Rect().Stretch(54, 4, 12, 4);
        row.sceneObject.AddComponent<MirrorInArabic>();
        var setting = row.sceneObject.AddComponent<ConsentSetting>();
        // UiKit.Label attaches this component and sets its term. The setting gets the component
        // rather than the label, so the wording can be changed by term and still follow the
        // language.
        setting.label = label.sceneObject.GetComponent<LocalisedText>();
        setting.mark = mark;
        // Called last so that the export button is added to the settings rows after the consent
        // row.
        BuildStudyRows(context);
    }

    /// <summary>"Send my record to the study" under the consent row, and the question when consent is withdrawn.</summary>
    static void BuildStudyRows(SceneContext context)
    {
        var export = UiKit.Button(context.settingsRows.sceneObject, "StudyExportButton", "ui/button_light", "study.export", 20);
        export.Rect().sizeDelta = new Vector2(300, 56);
        // Attached to the managers and not to the export row, so that it does not depend on the
        // row being active.
        var study = context.managers.AddComponent<StudyRecordSettings>();
        study.exportRow = export.sceneObject;
        export.onClick.AddListener(study.Export);

        // Without a settings canvas the question is parented to the managers, so there is still a
        // parent to build it under.
        var canvas = context.scene.Find("SettingsCanvas") ?? context.managers;
        // UiKit.Question connects KeepRecord to both the "no" button and the back key;
        // DeleteRecord is connected to the "yes" button alone.
        study.deleteConfirm = UiKit.Question(canvas,
            new("StudyDeleteConfirm", "StudyDeleteWindow", "StudyDeleteQuestion", "StudyDeleteNo", "StudyDeleteYes"), UiKit.LightShade,
            "study.delete.question", "study.delete.no", study.KeepRecord, "study.delete.yes", study.DeleteRecord);
    }

    // ---- the tutorial --------------------------------------------------------------------------------------

    static TutorialMananger BuildTutorial(SceneContext context)
    {
        var scene = context.scene;
        var canvas = UiKit.ScreenCanvas(scene, "TutorialCanvas", 35);
        // The name comes from a constant shared with ReturningPlayer, so a rename belongs there
        // and not here.
        var root = new SceneObject(ReturningPlayer.TutorialObjectName, context.managers);
        // dormant until the consent panel is answered: no step registers before
        root.SetActive(false);
        var manager = root.AddComponent<TutorialMananger>();
        manager.scoreManager = context.score;
        manager.storyPanel = scene.Find("StoryPanel")?.GetComponent<StoryPanel>();
        manager.saidaInstance = scene.Find("Sadia");
        manager.tutorialHandParent = canvas.sceneObject;
        // This is a template and not a finished hand: the objects are made inside its lambda, and
        // tutorialHandParent above is the canvas meant to hold them.
        manager.tutorialHandPrefab = HandTemplate();
        manager.councilButton = scene.Find("CityHallButton")?.GetComponent<Button>();
        manager.tutorialBox = BuildBox(canvas.sceneObject);

        var buildList = scene.Find("BuildList");
        var buildListClose = scene.Find("BuildListClose");
        var buildModeBar = scene.Find("BuildModeBar");
        var buildButton = scene.Find("BuildListButton");
        // The order of FirstLots survives, and names that are missing or carry no BuildingTile
        // drop out. If Slot5 were absent, Slot15 would lead the list.
        var slots = FirstLots.Select(n => scene.Find(n)?.GetComponent<BuildingTile>()).OfType<BuildingTile>().ToList();

        // Step captures this counter, so the order of the calls below is the order of the
        // tutorial: Sadia's entrance gets 0, the stories 1 to 4, the hand sweep 5, and the city
        // council 10. Moving a call renumbers the steps after it.
        int order = 0;
        T Step<T>(string name) where T : Tutorial, new()
        {
            var t = new SceneObject(name, root).AddComponent<T>();
            t.order = order++;
            return t;
        }
        Step<TutorialSadiaWalksIn>("TutorialSadiaWalksIn").sadia = manager.saidaInstance?.GetComponent<Sadia>();
        for (int i = 0; i < 4; i++)
        {
            var story = Step<TutorialStory>("TutorialStory" + (i + 1));
            // The index counts from 0 while the object names count from 1: TutorialStory1 shows
            // story 0.
            story.storyIndex = i;
            story.storyPanel = scene.Find("StoryWindow");
            // Each of the four steps gets the whole amount, not a share of it, so a value of 500
            // stands for 2000 across the stories.
            story.reward = Balance.Get("tutorialStoryReward", 500);
        }
        var move = Step<TutorialMoveHand>("TutorialMoveHand");
        move.heartsToCollect = Balance.Get("tutorialHeartsToCollect", 10);
        move.tutorialHandPosition = SweepPiles.Select(n => scene.Find(n)).OfType<SceneObject>().ToList();
        var build = Step<TutorialBuild>("TutorialBuild");
        build.tutorialHandPosition = buildButton;
        build.buildMenu = buildList;
        build.buildMenuCloseButton = buildListClose;
        var choose = Step<TutorialChooseBuilding>("TutorialChooseBuilding");
        choose.buildMenu = buildList;
        choose.buildMenuCloseButton = buildListClose;
        var house = Step<TutorialBuildHouse>("TutorialBuildHouse");
        // By this step the list has given way to placing the house, so the "menu" is the build
        // mode bar and its close button is the cancel button. The list itself and the button that
        // opens it are passed separately below.
        house.buildMenu = buildModeBar;
        house.buildMenuCloseButton = scene.Find("CancelBuildButton");
        // The hand starts at the best lot that was found; with no lot found this stays null.
        house.tutorialHandPosition = slots.FirstOrDefault()?.buildButton;
        house.preferredSlots = slots;
        house.buildPanel = scene.Find("BuildPanel");
        house.confirmButton = scene.Find("BuildConfirm");
        house.buildButton = buildButton;
        house.buildList = buildList;
        Step<TutorialHeartsProduction>("TutorialHeartsProduction");
        var council = Step<TutorialCityCouncil>("TutorialCityCouncil");
        council.tutorialHandPosition = scene.Find("CityHallButton");
        council.optionsMenu = scene.Find("CityHallMenu");
        return manager;
    }

    /// <summary>The explanation shown above the list of buildings while the first one is chosen.</summary>
    static SceneObject BuildBox(SceneObject canvas)
    {
        var box = UiKit.Image(canvas, "TutorialBox", "ui/panel", sliced: true);
        box.Rect().Place(new Vector2(0.5f, 0), new Vector2(1000, 76), new Vector2(0, 6), new Vector2(0.5f, 0));
        var icon = UiKit.Image(box.sceneObject, "TutorialBoxIcon", "portrait/sadia");
        icon.At(new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(12, 0));
        icon.Rect().pivot = new Vector2(0, 0.5f);
        var text = UiKit.Label(box.sceneObject, "TutorialBoxText", "tutorial.choose", 20, bold: true);
        text.alignment = TextAlign.Center;
        text.bestFit = true;
        text.minFontSize = 16;
        // The portrait covers 12 to 72 from the left, so the text starts at 84.
        text.Rect().Stretch(84, 6, 24, 6);
        box.sceneObject.AddComponent<MirrorInArabic>();
        // Hidden from the start; the manager keeps it as tutorialBox.
        box.sceneObject.SetActive(false);
        return box.sceneObject;
    }

    /// <summary>
    /// The hand: its own point is the fingertip; the picture hangs below it and carries the animations (a tap, a
    /// tap held down, a sweep across a pile), with a ring that spreads where the finger lands.
    /// </summary>
    static Template HandTemplate() => new("TutorialHand", () =>
    {
        var o = SceneObject.Ui("TutorialHand", null);
        // A tiny rect pivoted on its centre serves as the point to aim with: the ring and both
        // pictures are anchored to that centre, so moving this object moves the fingertip.
        o.rectTransform!.Place(new Vector2(0, 0), new Vector2(2, 2), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var hand = o.AddComponent<TutorialHand>();
        var ring = UiKit.Image(o, "TutorialHandRing", "tutorial/ring");
        ring.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(70, 70), Vector2.Zero, new Vector2(0.5f, 0.5f));
        // two pictures: pointing up from below, and pointing down from above for targets low on the screen
        var art = HandArt(o, "TutorialHandArt", "tutorial/hand", new Vector2(0.36f, 0.04f));
        // The fingertip is the first picture's turned by half a turn: 1 - 0.36 = 0.64 and 1 - 0.04
        // = 0.96. New art with the finger elsewhere needs new fractions here.
        var down = HandArt(o, "TutorialHandArtDown", "tutorial/hand_down", new Vector2(0.64f, 0.96f));
        down.SetActive(false);
        hand.up = art;
        hand.down = down;
        hand.ring = ring.sceneObject;
        var anim = o.AddComponent<AnimationController>();
        // The finger lands at 0.35 s and lifts from 0.5 s. The ring grows from 0.3 to 1.2 between
        // 0.35 and 0.8 s while it fades out, so its jump back to 0.2 when the clip loops is not
        // seen. Clips find their targets by object name, so the names above and the paths here
        // must match.
        anim.State("tutorial_tap", HandClip("handTap", 1.2f,
            new[] { (0f, 1f), (0.35f, 0f), (0.5f, 0f), (0.8f, 1f), (1.2f, 1f) },
            new[] { (0f, 1f), (0.35f, 0.9f), (0.5f, 0.9f), (0.8f, 1f), (1.2f, 1f) })
            .Scale("TutorialHandRing", (0f, 0.2f), (0.35f, 0.3f), (0.8f, 1.2f), (1.2f, 1.2f))
            .Fade("TutorialHandRing", (0f, 0f), (0.35f, 0.9f), (0.8f, 0f), (1.2f, 0f)));
        // The finger stays down from 0.35 to 1.9 s, and the ring keeps growing slowly and stays
        // visible over that time to show that the press is held.
        anim.State("tutorial_tapAndHold", HandClip("handHold", 2.4f,
            new[] { (0f, 1f), (0.35f, 0f), (1.9f, 0f), (2.2f, 1f), (2.4f, 1f) },
            new[] { (0f, 1f), (0.35f, 0.88f), (1.9f, 0.88f), (2.2f, 1f), (2.4f, 1f) })
            .Scale("TutorialHandRing", (0f, 0.3f), (0.35f, 0.5f), (1.9f, 1.1f), (2.4f, 0.3f))
            .Fade("TutorialHandRing", (0f, 0f), (0.35f, 0.8f), (1.9f, 0.5f), (2.2f, 0f), (2.4f, 0f)));
        // The stroke runs from -46 to 46 between 0.2 and 0.9 s, then the hand lifts a little and
        // returns by 1.6 s to where it began, so the loop has no jump. The sign turns the lift
        // round for the picture that points down.
        var sweep = new AnimationClip("handSwipe", 1.6f, loop: true);
        foreach (var (path, sign) in new[] { ("TutorialHandArt", 1f), ("TutorialHandArtDown", -1f) })
            sweep.Move(path, (0f, new Vector2(-46, 6 * sign)), (0.2f, new Vector2(-46, 0)), (0.9f, new Vector2(46, 0)), (1.1f, new Vector2(46, 8 * sign)), (1.6f, new Vector2(-46, 6 * sign)));
        // The constant zero keeps the ring invisible during a sweep, whatever opacity a tap clip
        // had left on it.
        anim.State("tutorial_swipe", sweep.Fade("TutorialHandRing", (0f, 0f), (1.6f, 0f)));
        // The trigger and the state have different names here, while for the tap they are the
        // same; code that fires them must use these exact strings.
        anim.OnTrigger("*", "trigger_swipe", "tutorial_swipe");
        anim.OnTrigger("*", "tutorial_tap", "tutorial_tap");
        anim.defaultState = "tutorial_tap";
        hand.animator = anim;
        return o;
    });

    static SceneObject HandArt(SceneObject hand, string name, string sprite, Vector2 fingertip)
    {
        var art = UiKit.Node(hand, name);
        // The pivot is the fingertip, so the picture hangs from that point and shrinks towards it
        // during a press. For the upward hand of 84 by 96 it lies about 30 from the left and 4
        // from the top.
        art.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(84, 96), Vector2.Zero, fingertip);
        var picture = UiKit.Image(art, name + "Picture", sprite);
        picture.Rect().Stretch();
        return art;
    }

    /// <summary>A press: both pictures come in from their side (lift 1 = away, 0 = on the target) and shrink a little.</summary>
    static AnimationClip HandClip(string name, float length, (float t, float lift)[] lift, (float t, float scale)[] scale)
    {
        var clip = new AnimationClip(name, length, loop: true);
        foreach (var (path, sign) in new[] { ("TutorialHandArt", 1f), ("TutorialHandArtDown", -1f) })
        {
            // Lift 1 puts the upward hand at (10, 26), to the right and below the target, and the
            // downward one at (-10, -26), above it; lift 0 puts either fingertip on the target.
            clip.Move(path, lift.Select(k => (k.t, new Vector2(10 * k.lift * sign, 26 * k.lift * sign))).ToArray());
            clip.Scale(path, scale);
        }
        return clip;
    }

    // ---- the survey ----------------------------------------------------------------------------------------

    static void BuildSurvey(SceneContext context, TutorialMananger tutorial)
    {
        var scene = context.scene;
        var survey = new SceneObject(ConsentCalls.SurveyRecordName, context.managers).AddComponent<ImpactMeasurementsController>();
        survey.tutorialManager = tutorial;
        // Balance holds the stage as a number. The cast does not check it, so the number must be
        // one that Stage defines.
        survey.afterPlayStage = (Stage)Balance.Get("surveyAfterPlayStage", (int)Stage.Rebuilding);
        // A negative setting becomes 0, so the wait between rounds cannot be below zero.
        survey.minutesBetweenRounds = Math.Max(0f, Balance.Get("surveyMinutesBetweenRounds", 20f));
        survey.startImpactMeasurementTime = Balance.Get("surveyStartDelay", 4f);
        survey.nextStepDelay = Balance.Get("surveyNextStepDelay", 1f);

        survey.bubbleArt = scene.Find("SadiaBubbleArt")?.GetComponent<ImageWidget>();
        survey.storyBubble = Sprites.Get("ui/bubble");
        survey.askingBubble = Sprites.Get("ui/bubble_asking");
        var narrator = scene.Find("SadiaController")?.GetComponent<SadiaController>();
        if (narrator != null) FillTexts(narrator);

        var panel = scene.Find("StoryPanel")?.GetComponent<StoryPanel>();
        // Without a story panel the answer buttons stay unconnected, but the survey and its
        // reminder are still built.
        if (panel != null)
        {
            // Bind walks the list as it is now, so the panel's buttons must already be in it; one
            // added later would send no answer.
            Bind(panel.playerChoiceQuoteSelectionButtons, survey.PlayerChoiceQuoteSelectionChoice);
            Bind(panel.surveyParticipationSettingsButtons, survey.PlayerParticipationChoice);
            Bind(panel.surveyRatingButtons, survey.PlayerRatingChoice);
            Bind(panel.playerAgeButtons, survey.PlayerAgeChoice);
            Bind(panel.playerGenderButtons, survey.PlayerGenderChoice);
        }

        // the reminder: Sadia's face on the bar, for a player who said "later"
        var reminder = UiKit.Button(context.hudButtons, "SurveyReminder", "portrait/sadia").Tip("tip.surveyReminder");
        reminder.Rect().sizeDelta = new Vector2(48, 48);
        var dot = UiKit.Image(reminder.sceneObject, "SurveyReminderDot", "ui/reminder_dot");
        // Anchor and pivot are both the top right corner, so the offset makes the dot stick out of
        // the button by 4 on each side.
        dot.Rect().Place(new Vector2(1, 0), new Vector2(22, 22), new Vector2(4, -4), new Vector2(1, 0));
        reminder.onClick.AddListener(survey.StartSurvey);
        var bob = reminder.sceneObject.AddComponent<AnimationController>();
        bob.State("Wave", new AnimationClip("reminderWave", 2.8f, loop: true)
            .Scale("TutorialHandArt", (0f, 1f), (0.2f, 1.12f), (0.4f, 1f), (2.8f, 1f)));
        bob.defaultState = "Wave";
        reminder.sceneObject.SetActive(false);
        // The reminder is handed over switched off, and this reference is how the survey can show
        // it.
        survey.impactMeasurementNotificationPortrait = reminder.sceneObject;
    }

    // buttons in the order of their answer's values
    static void Bind(List<Button> buttons, Action<int> answer)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            // The copy matters: a lambda captures the loop variable itself, so without it each
            // button would send the final count. With it, the third button sends 2.
            int value = i;
            buttons[i].onClick.AddListener(() => answer(value));
        }
    }

    /// <summary>
    /// Stores terms and not finished text. The counts must match the numbered terms in the
    /// translations: five quotes for each group and four questions.
    /// </summary>
    static void FillTexts(SadiaController narrator)
    {
        narrator.GroupAQuotes = Terms("survey.quoteA", 5);
        narrator.GroupBQuotes = Terms("survey.quoteB", 5);
        narrator.PlayerChoiceQuote = new LocalisedString("survey.choice");
        narrator.PreSurveyParticipationMessage = new LocalisedString("survey.participation.pre");
        narrator.PostSurveyParticipationMessage = new LocalisedString("survey.participation.post");
        narrator.SurveyQuestions = Terms("survey.question", 4);
        narrator.AgeQuestion = new LocalisedString("survey.age");
        narrator.GenderQuestion = new LocalisedString("survey.gender");
        narrator.PreSurveyThanks = new LocalisedString("survey.thanks.pre");
        narrator.PostSurveyThanks = new LocalisedString("survey.thanks.post");
    }

    /// <summary>
    /// Terms count from 1 and the list from 0: "survey.question" with 4 gives survey.question.1 to
    /// survey.question.4, the first of them at index 0.
    /// </summary>
    static List<LocalisedString> Terms(string prefix, int count) =>
        Enumerable.Range(1, count).Select(i => new LocalisedString($"{prefix}.{i}")).ToList();
}
