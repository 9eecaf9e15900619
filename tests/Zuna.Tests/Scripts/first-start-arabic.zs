# a new player, in Arabic, from the consent panel through the whole tutorial to Sadia's first survey question
# (through the interface only; the seed 3 draws group C; screenshots need a window: tools/shoot FILE --seed 3)
wait 0.5
lang Arabic
wait 0.2
screenshot shots/first-start-arabic-01-consent.png
expect PrivacyPanel.activeSelf == true
expect Tutorial.activeSelf == false
tap PrivacyAccept
wait 0.3
expect kv:clickedYes == true
expect TutorialMananger.currentTutorial.order == 1
expect CityHallButton.Button.interactable == false
screenshot shots/first-start-arabic-02-bubble.png
tap SadiaSpeechBubble
wait 0.4
screenshot shots/first-start-arabic-03-story1.png
wait 3
tap StoryCloseButton
wait 0.4
tap SadiaSpeechBubble
wait 0.4
screenshot shots/first-start-arabic-03-story2.png
wait 3
tap StoryCloseButton
wait 0.4
tap SadiaSpeechBubble
wait 0.4
screenshot shots/first-start-arabic-03-story3.png
wait 3
tap StoryCloseButton
wait 0.4
tap SadiaSpeechBubble
wait 0.4
screenshot shots/first-start-arabic-03-story4.png
wait 3
tap StoryCloseButton
wait 0.4
expect ScoreManager.hearts == 400
expect TutorialMananger.currentTutorial.order == 5
screenshot shots/first-start-arabic-04-sweep.png
swipe Slot5Pile0Rubble Slot5Pile1Rubble Slot5Pile2Rubble Slot5Pile3Rubble Slot5Pile4Rubble Slot5Pile5Rubble Slot5Pile6Rubble Slot5Pile7Rubble Slot5Pile8Rubble Slot5Pile9Rubble Slot5Pile10Rubble Slot5Pile11Rubble Slot5Pile10Rubble Slot5Pile9Rubble Slot5Pile8Rubble Slot5Pile7Rubble Slot5Pile6Rubble Slot5Pile5Rubble Slot5Pile4Rubble Slot5Pile3Rubble Slot5Pile2Rubble Slot5Pile1Rubble Slot5Pile0Rubble
swipe Slot4Pile0Rubble Slot4Pile1Rubble Slot4Pile2Rubble Slot4Pile3Rubble Slot4Pile4Rubble Slot4Pile5Rubble Slot4Pile6Rubble Slot4Pile7Rubble Slot4Pile8Rubble Slot4Pile9Rubble Slot4Pile10Rubble Slot4Pile11Rubble Slot4Pile10Rubble Slot4Pile9Rubble Slot4Pile8Rubble Slot4Pile7Rubble Slot4Pile6Rubble Slot4Pile5Rubble Slot4Pile4Rubble Slot4Pile3Rubble Slot4Pile2Rubble Slot4Pile1Rubble Slot4Pile0Rubble
swipe Slot2Pile0Rubble Slot2Pile1Rubble Slot2Pile2Rubble Slot2Pile3Rubble Slot2Pile4Rubble Slot2Pile5Rubble Slot2Pile6Rubble Slot2Pile7Rubble Slot2Pile8Rubble Slot2Pile9Rubble Slot2Pile10Rubble Slot2Pile11Rubble Slot2Pile10Rubble Slot2Pile9Rubble Slot2Pile8Rubble Slot2Pile7Rubble Slot2Pile6Rubble Slot2Pile5Rubble Slot2Pile4Rubble Slot2Pile3Rubble Slot2Pile2Rubble Slot2Pile1Rubble Slot2Pile0Rubble
swipe Slot15Pile0Rubble Slot15Pile1Rubble Slot15Pile2Rubble Slot15Pile3Rubble Slot15Pile4Rubble Slot15Pile5Rubble Slot15Pile6Rubble Slot15Pile7Rubble Slot15Pile8Rubble Slot15Pile9Rubble Slot15Pile10Rubble Slot15Pile11Rubble Slot15Pile10Rubble Slot15Pile9Rubble Slot15Pile8Rubble Slot15Pile7Rubble Slot15Pile6Rubble Slot15Pile5Rubble Slot15Pile4Rubble Slot15Pile3Rubble Slot15Pile2Rubble Slot15Pile1Rubble Slot15Pile0Rubble
swipe Slot16Pile0Rubble Slot16Pile1Rubble Slot16Pile2Rubble Slot16Pile3Rubble Slot16Pile4Rubble Slot16Pile5Rubble Slot16Pile6Rubble Slot16Pile7Rubble Slot16Pile8Rubble Slot16Pile9Rubble Slot16Pile10Rubble Slot16Pile11Rubble Slot16Pile10Rubble Slot16Pile9Rubble Slot16Pile8Rubble Slot16Pile7Rubble Slot16Pile6Rubble Slot16Pile5Rubble Slot16Pile4Rubble Slot16Pile3Rubble Slot16Pile2Rubble Slot16Pile1Rubble Slot16Pile0Rubble
swipe Slot12Pile0Rubble Slot12Pile1Rubble Slot12Pile2Rubble Slot12Pile3Rubble Slot12Pile4Rubble Slot12Pile5Rubble Slot12Pile6Rubble Slot12Pile7Rubble Slot12Pile8Rubble Slot12Pile9Rubble Slot12Pile10Rubble Slot12Pile11Rubble Slot12Pile10Rubble Slot12Pile9Rubble Slot12Pile8Rubble Slot12Pile7Rubble Slot12Pile6Rubble Slot12Pile5Rubble Slot12Pile4Rubble Slot12Pile3Rubble Slot12Pile2Rubble Slot12Pile1Rubble Slot12Pile0Rubble
swipe Slot3Pile0Rubble Slot3Pile1Rubble Slot3Pile2Rubble Slot3Pile3Rubble Slot3Pile4Rubble Slot3Pile5Rubble Slot3Pile6Rubble Slot3Pile7Rubble Slot3Pile8Rubble Slot3Pile9Rubble Slot3Pile10Rubble Slot3Pile11Rubble Slot3Pile10Rubble Slot3Pile9Rubble Slot3Pile8Rubble Slot3Pile7Rubble Slot3Pile6Rubble Slot3Pile5Rubble Slot3Pile4Rubble Slot3Pile3Rubble Slot3Pile2Rubble Slot3Pile1Rubble Slot3Pile0Rubble
swipe Slot13Pile0Rubble Slot13Pile1Rubble Slot13Pile2Rubble Slot13Pile3Rubble Slot13Pile4Rubble Slot13Pile5Rubble Slot13Pile6Rubble Slot13Pile7Rubble Slot13Pile8Rubble Slot13Pile9Rubble Slot13Pile10Rubble Slot13Pile11Rubble Slot13Pile10Rubble Slot13Pile9Rubble Slot13Pile8Rubble Slot13Pile7Rubble Slot13Pile6Rubble Slot13Pile5Rubble Slot13Pile4Rubble Slot13Pile3Rubble Slot13Pile2Rubble Slot13Pile1Rubble Slot13Pile0Rubble
wait 0.3
expect TutorialMananger.currentTutorial.order == 6
screenshot shots/first-start-arabic-05-build.png
tap BuildListButton
wait 0.4
expect TutorialBox.activeSelf == true
screenshot shots/first-start-arabic-06-choose.png
tap BuildItem0
wait 0.4
screenshot shots/first-start-arabic-07-confirm.png
tap BuildConfirm
wait 0.4
expect TutorialMananger.currentTutorial.order == 8
screenshot shots/first-start-arabic-08-lot.png
tap Slot5BuildButton
wait 11
expect TutorialMananger.currentTutorial.order == 9
screenshot shots/first-start-arabic-09-hold.png
hold Slot5 8
wait 0.2
expect Slot5HeartButton.activeSelf == true
expect TutorialMananger.currentTutorial.order == 10
screenshot shots/first-start-arabic-10-council.png
tap Slot5HeartButton
tap CityHallButton
wait 0.4
expect TutorialMananger.isShowTutorial == false
expect record:Tutorial.isShowTutorialManager == false
screenshot shots/first-start-arabic-11-options.png
key Escape
wait 4.5
expect SadiaController.currentSadiaStoryMode == SadiaImpactMeasurementMode
screenshot shots/first-start-arabic-12-survey.png
expect ImpactMeasurementsController.playerGroup == GroupC
tap SadiaSpeechBubble
wait 0.4
expect PlayerChoiceQuoteSelectionContainer.activeSelf == true
screenshot shots/first-start-arabic-13-choice.png
tap PlayerChoiceQuoteSelectionContainerButton0
wait 1.3
expect SurveyParticipationSettingsContainer.activeSelf == true
screenshot shots/first-start-arabic-14-participation.png
tap SurveyParticipationSettingsContainerButton1
wait 1.3
expect SurveyRatingContainer.activeSelf == true
expect ImpactMeasurementsController.impactMeasurementMode == PreSurveyQuestions
screenshot shots/first-start-arabic-15-first-question.png
