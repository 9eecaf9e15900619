using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Particles;
using Zuna.Engine.Ui;
using Zuna.Game.shell;
using Zuna.Game.story;

namespace Zuna.Game.scenes;

/// <summary>The story window: a cream card with the teller's portrait, the story, and the close button that waits.</summary>
public static class StoryWindowScene
{

    public static StoryPanel Build(SceneContext context)
    {
        var canvas = UiKit.ScreenCanvas(context.scene, "StoryCanvas", 30);
        var host = UiKit.Node(canvas.sceneObject, "StoryPanel");
        host.rectTransform!.Stretch();
        var story = host.AddComponent<StoryPanel>();
        story.scoreManager = context.score;

        var window = UiKit.Image(host, "StoryWindow", null, UiKit.Shade);
        window.raycastTarget = true;
        window.Rect().Stretch();
        window.sceneObject.AddComponent<ModalPanel>().onBack = story.CloseFromBack;
        story.panel = window.sceneObject;

        var card = UiKit.Panel(window.sceneObject, "StoryCard");
        card.At(new Vector2(0.5f, 0.5f), new Vector2(940, 500));
        // the card rises into place each time the window opens
        var pop = card.sceneObject.AddComponent<AnimationController>();
        pop.State("Open", new AnimationClip("storyOpen", 0.22f).Scale("", (0f, 0.92f), (0.22f, 1f)).Fade("", (0f, 0f), (0.15f, 1f)));
        card.sceneObject.AddComponent<PopIn>();

        BuildPortraits(card.sceneObject, story);

        var title = UiKit.Text(card.sceneObject, "StoryTitle", "", 30, bold: true);
        title.wrap = false;
        title.bestFit = true;
        title.color = UiKit.Accent;
        story.titleText = title;

        var text = UiKit.Text(card.sceneObject, "StoryText", "", 23);
        text.wrap = true;
        text.bestFit = true;
        text.minFontSize = 15;
        text.lineSpacing = 1.3f;
        text.verticalAlignment = VerticalAlign.Middle;
        story.storyText = text;

        var (tag, tagText) = RewardTag(card.sceneObject);

        // the countdown's badge and number are one object, so hiding the number hides the badge;
        // it lies under the close button, which covers the last 0 when it appears
        var counter = UiKit.Image(card.sceneObject, "StoryCloseCounter", "ui/button_light", sliced: true);
        counter.At(new Vector2(1, 1), new Vector2(64, 60), new Vector2(-114, -24));
        counter.Rect().pivot = new Vector2(1, 1);
        var count = counter.sceneObject.AddComponent<TextLabel>();
        count.text = "3";
        count.fontSize = 30;
        count.bold = true;
        count.alignment = TextAlign.Center;
        count.wrap = false;
        count.color = UiKit.Muted;
        story.closeCounterText = count;

        var close = UiKit.Button(card.sceneObject, "StoryCloseButton", "ui/button", "story.close", 24);
        close.At(new Vector2(1, 1), new Vector2(220, 60), new Vector2(-36, -24));
        close.Rect().pivot = new Vector2(1, 1);
        close.onClick.AddListener(story.CloseStory);
        story.closeButton = close.sceneObject;

        BuildSurveyArea(card.sceneObject, story);

        var layout = host.AddComponent<StoryCardLayout>();
        layout.story = story;
        layout.textArea = text.Rect();
        layout.portraitFrame = card.sceneObject.Find("StoryPortraits")!.rectTransform;
        layout.rewardTag = tag;
        layout.rewardText = tagText;

        story.amountCollected = AmountTemplate();
        story.heartsFountain = RewardEffects.HeartsFountain(canvas.sceneObject, "StoryHeartsFountain", 28);
        window.sceneObject.SetActive(false);
        return story;
    }

    static void BuildPortraits(SceneObject card, StoryPanel story)
    {
        var frame = UiKit.Node(card, "StoryPortraits");
        frame.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(230, 230), new Vector2(36, -10), new Vector2(0, 0.5f));
        SceneObject Portrait(string name, string key)
        {
            var p = UiKit.Image(frame, name, key);
            p.Rect().Stretch();
            return p.sceneObject;
        }
        story.coastMalePortrait = Portrait("CoastMalePortrait", "portrait/coast/male");
        story.coastFemalePortrait = Portrait("CoastFemalePortrait", "portrait/coast/female");
        story.desertMalePortrait = Portrait("DesertMalePortrait", "portrait/desert/male");
        story.desertFemalePortrait = Portrait("DesertFemalePortrait", "portrait/desert/female");
        story.mountainMalePortrait = Portrait("MountainMalePortrait", "portrait/mountain/male");
        story.mountainFemalePortrait = Portrait("MountainFemalePortrait", "portrait/mountain/female");
        story.sadiaPortrait = Portrait("SadiaPortrait", "portrait/sadia");
        // her name under her face, so the player learns who tells the city's story
        var name = UiKit.Image(story.sadiaPortrait, "SadiaNameTag", "ui/button", sliced: true);
        name.Rect().Place(new Vector2(0.5f, 1), new Vector2(150, 40), new Vector2(0, 14), new Vector2(0.5f, 0.5f));
        // room for her name at the larger text sizes: it grows up over her chin, clear of the answers below
        name.Grow(40, 16, 0, -8);
        var label = UiKit.Label(name.sceneObject, "SadiaName", "sadia.title", 22, bold: true);
        label.alignment = TextAlign.Center;
        label.wrap = false;
        label.color = UiKit.Cream;
    }

    static (SceneObject, TextLabel) RewardTag(SceneObject card)
    {
        var tag = UiKit.Image(card, "StoryReward", "ui/panel", sliced: true);
        tag.At(new Vector2(1, 1), new Vector2(120, 48), new Vector2(-272, -30));
        tag.Rect().pivot = new Vector2(1, 1);
        tag.color = new Color(1f, 0.93f, 0.9f);
        var heart = UiKit.Image(tag.sceneObject, "StoryRewardHeart", "heart");
        heart.Rect().Place(new Vector2(0, 0.5f), new Vector2(32, 32), new Vector2(10, 0), new Vector2(0, 0.5f));
        var amount = UiKit.Text(tag.sceneObject, "StoryRewardAmount", "100", 24, bold: true);
        amount.Rect().Stretch(46, 0, 8, 0);
        amount.alignment = TextAlign.Center;
        amount.wrap = false;
        // the darker red of the game's prices: the bright one is too light on the pale tag
        amount.color = Color.Hex("#C23A44");
        // the heart before the amount, in the reading order
        tag.sceneObject.AddComponent<MirrorInArabic>();
        return (tag.sceneObject, amount);
    }

    static void BuildSurveyArea(SceneObject card, StoryPanel story)
    {
        var area = UiKit.Node(card, "ImpactMeasurmentContainer");
        area.rectTransform!.Place(new Vector2(0.5f, 1), new Vector2(860, 110), new Vector2(0, -14), new Vector2(0.5f, 1));
        story.impactMeasurmentContainer = area;
        story.playerChoiceQuoteSelectionContainer = Row(area, "PlayerChoiceQuoteSelectionContainer", story.playerChoiceQuoteSelectionButtons,
            "survey.choice.accept", "survey.choice.turnAway");
        story.surveyParticipationSettingsContainer = Row(area, "SurveyParticipationSettingsContainer", story.surveyParticipationSettingsButtons,
            "survey.participation.no", "survey.participation.yes", "survey.participation.later");
        story.surveyRatingContainer = Row(area, "SurveyRatingContainer", story.surveyRatingButtons,
            "survey.rating.agreeStrongly", "survey.rating.agree", "survey.rating.neutral", "survey.rating.disagree", "survey.rating.disagreeStrongly");
        story.playerAgeContainer = Row(area, "PlayerAgeContainer", story.playerAgeButtons,
            "survey.age.1", "survey.age.2", "survey.age.3", "survey.age.4", "survey.age.5", "survey.age.6", "survey.age.7");
        story.playerGenderContainer = Row(area, "PlayerGenderContainer", story.playerGenderButtons,
            "survey.gender.male", "survey.gender.female", "survey.gender.other");
        foreach (var c in area.Children) c.SetActive(false);
        area.SetActive(false);
    }

    /// <summary>
    /// A row of answer buttons, evenly spaced, in the order of their answers' values; the survey binds them. Every
    /// answer of a question looks the same: a colour that singled one out would lean on the answer given.
    /// </summary>
    /// <summary>The one look of every survey answer.</summary>
    public const string AnswerStyle = "ui/button_light";

    static SceneObject Row(SceneObject area, string name, List<Button> buttons, params string[] terms)
    {
        var row = UiKit.Node(area, name);
        row.rectTransform!.Stretch();
        float gap = 10, width = (860 - gap * (terms.Length - 1)) / terms.Length;
        for (int i = 0; i < terms.Length; i++)
        {
            var b = UiKit.Button(row, $"{name}Button{i}", AnswerStyle, terms[i], terms.Length > 3 ? 18 : 20);
            b.At(new Vector2(0, 0.5f), new Vector2(width, 68), new Vector2(i * (width + gap), 0));
            if (b.GetComponentInChildren<TextLabel>() is { } label)
            {
                label.bestFit = true;
                label.minFontSize = 16;
                label.lineSpacing = 1.0f;
            }
            b.Rect().pivot = new Vector2(0, 0.5f);
            buttons.Add(b);
        }
        // the first answer stands where the reader starts: on the right in Arabic
        row.AddComponent<MirrorInArabic>();
        return row;
    }

    /// <summary>The amount a story paid, rising from the card and fading out.</summary>
    static Template AmountTemplate() => new("AmountCollected", () =>
    {
        var o = SceneObject.Ui("AmountCollected", null);
        o.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(160, 56));
        var heart = UiKit.Image(o, "AmountHeart", "heart");
        heart.Rect().Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(6, 0), new Vector2(0, 0.5f));
        var label = UiKit.Text(o, "AmountText", "", 32, bold: true);
        label.Rect().Stretch(56, 0, 0, 0);
        label.alignment = TextAlign.Left;
        label.wrap = false;
        label.color = UiKit.Heart;
        // it floats over the city: a light ring round the figures keeps them clear of whatever is behind
        label.outline = UiKit.Cream;
        // the heart before the amount, in the reading order
        label.sceneObject.AddComponent<ReadingAlign>();
        o.AddComponent<MirrorInArabic>();
        o.AddComponent<FloatingAmount>();
        var anim = o.AddComponent<AnimationController>();
        anim.State("Rise", new AnimationClip("amountRise", 1.3f)
            .Move("", (0f, new Vector2(0, 0)), (1.3f, new Vector2(0, -170)))
            .Fade("", (0f, 0f), (0.12f, 1f), (0.85f, 1f), (1.3f, 0f))
            .Event(1.3f, nameof(FloatingAmount.Done)));
        return o;
    });
}
