# a new player swipes the rubble of a lot, watches it rise again, builds a house and harvests its first hearts
wait 0.5
swipe Slot4Pile3Rubble Slot4Pile4Rubble Slot4Pile5Rubble
expect Slot4Pile3.RubbleTestInteraction.interactable == false
expect Slot4Pile4.RubbleTestInteraction.interactable == false
expect Slot4Pile5.RubbleTestInteraction.interactable == false
wait 4
swipe Slot4Pile0Rubble Slot4Pile1Rubble
expect Slot4Pile0.RubbleTestInteraction.interactable == false
wait 6.5
expect Slot4Pile3.RubbleTestInteraction.interactable == true
expect Slot4Pile4.RubbleTestInteraction.interactable == true
expect Slot4Pile5.RubbleTestInteraction.interactable == true
expect Slot4Pile0.RubbleTestInteraction.interactable == false
wait 4
expect Slot4Pile0.RubbleTestInteraction.interactable == true
swipe Slot4Pile3Rubble Slot4Pile4Rubble Slot4Pile5Rubble
expect Slot4Pile4.RubbleTestInteraction.interactable == false
# a known balance, whatever hearts the swipes above let out
set ScoreManager.ScoreManager.hearts 0
call ScoreManager.AddHearts 5000
wait 1.5
tap BuildListButton
tap BuildItem0
tap BuildConfirm
tap Slot0BuildButton
expect ScoreManager.hearts == 4900
wait 11
expect Slot0.BuildingTile.level == 1
expect Slot0Pile0.RubbleTestInteraction.interactable == false
expect Slot0HeartButton.activeSelf == false
wait 20.5
expect Slot0HeartButton.activeSelf == true
tap Slot0HeartButton
expect ScoreManager.hearts == 4907
expect Slot0HeartButton.activeSelf == false
expect Slot0HeartsBar.activeSelf == true
quit
