using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Game.production;
using Zuna.Game.services;
using Zuna.Game.story;
using Zuna.Game.survey;
using Zuna.Game.tutorial;

namespace Zuna.Game.scenes;

/// <summary>
/// Connects the subsystems' hooks once every part of the city exists, in this one place: who tells whom about
/// completed buildings, stories, harvests and events. Each hook stays harmless when unset, so a subsystem can be
/// tested alone.
/// </summary>
public static class SubsystemLinks
{
    public static void Connect(SceneContext context)
    {
        var analytics = new Zuna.Engine.Core.SceneObject("Analytics", context.managers).AddComponent<Analytics>();
        if (ZunaGame.options is { } o) analytics.logPath = Path.Combine(Analytics.PlatformFolder(o.dataDir), "analytics.log");
        // every part reports its events to the one analytics client
        SlotCalls.logEvent = (name, parameters) => Analytics.Instance?.LogEvent(name, parameters);
        StoryCalls.logAnalyticsEvent = (name, parameters) =>
            Analytics.Instance?.LogEvent(name, parameters.Select(p => new KeyValuePair<string, object>(p.name, p.value)).ToList());

        SlotCalls.uniqueBuildingBuilt = kind => StageController.Instance?.AddUniqueBuildingBuilt(kind);
        SlotCalls.uniqueBuildingsCount = () => StageController.Instance?.uniqueBuildings.Count ?? 0;
        // every harvest is scaled by the city event in progress
        ProductionCalls.cityEventMultiplier = () => CityEventManager.Instance?.GetCityEventMultiplier() ?? 1f;
        // the ruins in the streets pay by the chapter
        ProductionCalls.chapter = () => (int)(StageController.Instance?.stage ?? Stage.Intro);

        // citizens arrive with every building, and come back with it after a restart
        SlotCalls.initIdp = (slot, gender) => IdpController.Instance?.InitIdp(slot, gender);
        SlotCalls.saveIdp = idp => idp.GetComponent<Idp>()?.SaveIdp();
        SlotCalls.restoreIdp = (idp, record) => idp.GetComponent<Idp>()?.Restore(record);
        // a new stage starts the citizens' stories from the first; events and the narrator hide their bubbles
        StoryCalls.resetCitizenStoryIndex = () => { if (IdpController.Instance is { } c) c.currentStoryIndex = 0; };
        StoryCalls.hideCitizenSpeechBubbles = () => IdpController.Instance?.HideSpeechBubbles();
        StoryCalls.attachNarratorWalker = CitizensScene.AttachNarratorWalker;

        // working citizens touch the piles and harvest the producers of the lots
        CitizenCalls.pileInteractable = pile => pile.GetComponent<RubbleTestInteraction>()?.interactable ?? false;
        CitizenCalls.tapPile = (pile, delay) => pile.GetComponent<RubbleTestInteraction>()?.Invoke(nameof(RubbleTestInteraction.DoTapThings), delay);
        CitizenCalls.heartsReady = slot => slot.GetComponent<HarvestHearts>()?.heartButton?.sceneObject.activeSelf ?? false;
        CitizenCalls.harvestHearts = slot => slot.GetComponent<HarvestHearts>()?.AddHearts();

        // ---- the slots' completion sounds ----
        // a slot's sound object carries no player of its own: the game's named sounds play them
        SlotCalls.playSlotSound = (_, sound) => Zuna.Game.shell.AudioManager.instance?.PlaySound(sound);
        // ---- consent, tutorial and survey ----
        // nothing is recorded until the consent panel is answered with yes (a part tested alone has no panel)
        ConsentCalls.consentGiven = () => PrivacyPanel.Current?.Given ?? true;
        StoryCalls.isShowTutorial = () => TutorialMananger.Instance?.Running ?? false;
        StoryCalls.tutorialHoldsNarrator = () => TutorialMananger.Instance?.TellingStories ?? false;
        StoryCalls.openTutorialStory = () => TutorialMananger.Instance?.OpenWaitingStory() ?? false;
        SlotCalls.tutorialSlotBuilt = slot =>
        {
            var t = TutorialMananger.Instance;
            if (t != null && t.Running && t.builtSlotPosition == null) t.builtSlotPosition = slot.sceneObject;
        };
        SurveyCalls.setUserProperty = (name, value) => Analytics.Instance?.SetUserProperty(name, value);
        StoryCalls.playerGroup = () => ImpactMeasurementsController.Instance?.playerGroup ?? PlayerGroup.GroupC;
        StoryCalls.advanceSurveyStep = () => ImpactMeasurementsController.Instance?.NextStage();
        StoryCalls.presentSurveyStep = () => ImpactMeasurementsController.Instance?.PresentCurrentStep();
        StoryCalls.surveyBubbleTapped = () => ImpactMeasurementsController.Instance?.BubbleTapped();
        StoryCalls.specialQuoteTapped = () => ImpactMeasurementsController.Instance?.SpecialQuoteTapped();
        StoryCalls.surveyStepClosed = step => ImpactMeasurementsController.Instance?.StepClosed(step);
        StoryCalls.surveyBack = () => ImpactMeasurementsController.Instance?.Back();
        StoryCalls.surveyQuotesHeard = () => ImpactMeasurementsController.Instance?.answers.quotesHeard ?? 0;
        StoryCalls.surveyQuestionIndex = () => ImpactMeasurementsController.Instance?.QuestionIndex ?? 0;
        // ---- achievements and the play clock ----
        // what the city announces reaches the achievements; the bought technologies are read from their key
        SlotCalls.houseBuilt = slot => Achievements.Instance?.HandleHouseBuilt(slot);
        SlotCalls.buildingDemolished = slot => Achievements.Instance?.HandleBuildingDemolished(slot);
        SlotCalls.checkAchievements = () => Achievements.Instance?.CheckAchivements();
        CitizenCalls.speechBubbleRead = () => Achievements.Instance?.HandleSpeechBubble();
        StoryCalls.achievementsHandleCityEvents = () => Achievements.Instance?.HandleCityEvents();
        AchievementCalls.branchBought = () => Achievements.Instance?.HandleBranchBought();
        // "house_built" carries the time played so far
        SlotCalls.playedSeconds = () => Zuna.Game.persistence.Kel_MonoClock.Instance?.time_elapsed_seconds ?? 0.0;
        // ---- daily subsidy and technology tree ----
        // the city hall's third button opens the tree (the analytics of the subsidy go through StoryCalls above)
        var tree = context.scene.Find(TechnologyTreeScene.PanelName);
        SlotCalls.openTechnologyTree = () => tree?.SetActive(true);
        // ---- saves: a stage start stores the citizens' story counter with the stage
        StoryCalls.saveCitizenStoryIndex = () => IdpController.Instance?.SaveIdpController();
    }
}
