# The first story of the city: three different kinds of building completed bring Sadia's first story,
# which pays 100 hearts when its window is closed.
wait 0.5
expect ScoreManager.hearts == 0
call StageController.AddUniqueBuildingBuilt 0
call StageController.AddUniqueBuildingBuilt 7
call StageController.AddUniqueBuildingBuilt 14
expect StageController.stage == Survival
wait 9
tap SadiaSpeechBubble
expect StoryPanel.StoryPanel.panel.activeSelf == true
wait 3
tap StoryCloseButton
expect StoryPanel.StoryPanel.panel.activeSelf == false
expect ScoreManager.hearts == 100
