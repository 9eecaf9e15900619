# A new player builds three different kinds through the menus; the city reaches its first stage and Sadia
# tells its first story, which pays 100 hearts when the window is closed.
wait 0.5
call ScoreManager.AddHearts 1550
wait 1.5
tap BuildListButton
tap BuildItem0
tap BuildConfirm
tap Slot0BuildButton
tap BuildListButton
tap BuildItem7
tap BuildConfirm
tap Slot6BuildButton
tap BuildListButton
tap BuildItem14
tap BuildConfirm
tap Slot12BuildButton
expect ScoreManager.hearts == 550
wait 11
expect StageController.stage == Survival
expect kv:NumberOfBuildings == 4
wait 9
tap SadiaSpeechBubble
expect StoryPanel.StoryPanel.panel.activeSelf == true
wait 3
tap StoryCloseButton
expect ScoreManager.hearts == 650
