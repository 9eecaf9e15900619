using System.Globalization;
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.shell;

namespace Zuna.Game.story;

/// <summary>
/// Keeps the story card tidy whatever was put in it: the text takes the portrait's room when there is no
/// portrait and moves down under a title; the heart tag shows what closing will pay. In Arabic the portrait
/// stands on the right, where a right-to-left reader starts.
/// </summary>
public sealed class StoryCardLayout : Component
{
    public StoryPanel? story;
    public RectTransform? portraitFrame;
    public RectTransform? textArea;
    public SceneObject? rewardTag;
    public TextLabel? rewardText;
    int shownAmount = -1;
    public float portraitRoom = 290, margin = 44, titleRoom = 56, bottomRoom = 86;

    protected override void LateUpdate()
    {
        if (story == null || textArea == null) return;
        bool portrait = story.portraits.Any(p => p.activeSelf);
        bool title = story.titleText != null && story.titleText.sceneObject.activeSelf;
        bool survey = story.impactMeasurmentContainer != null && story.impactMeasurmentContainer.activeSelf;
        bool rtl = Zuna.Engine.Localisation.Localization.isRightToLeft;
        float left = portrait && !rtl ? portraitRoom : margin;
        float right = portrait && rtl ? portraitRoom : margin;
        // a survey step has no title: its reward moves up there, clear of the answers along the bottom
        textArea.Stretch(left, title ? 30 + titleRoom : survey ? 90 : 40, right, survey ? 150 : bottomRoom);
        if (story.titleText?.rectTransform is { } tr)
        {
            tr.anchorMin = new Vector2(0, 0);
            tr.anchorMax = new Vector2(1, 0);
            tr.pivot = new Vector2(0.5f, 0);
            tr.sizeDelta = new Vector2(-(left + right), titleRoom);
            tr.anchoredPosition = new Vector2((left - right) / 2, 26);
        }
        if (portraitFrame != null)
        {
            portraitFrame.anchorMin = portraitFrame.anchorMax = new Vector2(rtl ? 1 : 0, 0.5f);
            portraitFrame.pivot = new Vector2(rtl ? 1 : 0, 0.5f);
            portraitFrame.anchoredPosition = new Vector2(rtl ? -36 : 36, -10);
        }
        // Continue, and the countdown under it, close the reading: at its end, bottom right, or bottom left in Arabic
        BottomCorner(story.closeButton?.rectTransform, 36, rtl);
        BottomCorner(story.closeCounterText?.rectTransform, 114, rtl);
        if (rewardTag != null)
        {
            bool pays = story.heartsAmount > 0;
            rewardTag.SetActive(pays);
            if (rewardTag.rectTransform is { } rt)
            {
                rt.anchorMin = rt.anchorMax = survey ? new Vector2(rtl ? 0 : 1, 0) : new Vector2(rtl ? 0 : 1, 1);
                rt.pivot = rt.anchorMin;
                rt.anchoredPosition = survey ? new Vector2(rtl ? 36 : -36, 28) : new Vector2(rtl ? 272 : -272, -30);
            }
            if (pays && rewardText != null && shownAmount != story.heartsAmount)
            {
                shownAmount = story.heartsAmount;
                rewardText.text = DisplayFormat.Whole(shownAmount);
            }
        }
    }

    static void BottomCorner(RectTransform? rt, float inset, bool rtl)
    {
        if (rt == null) return;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(rtl ? 0 : 1, 1);
        rt.anchoredPosition = new Vector2(rtl ? inset : -inset, -24);
    }
}
