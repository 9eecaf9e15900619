# A Coast house brings a woman and a man of the Coast into the city. Two more kinds of building bring the
# second stage; once Sadia's story is read, a citizen's bubble shows, and reading their story pays the chapter's reward (50 hearts in the second).
# Sadia's survey waits for another day: her quote bubble would cover the citizens' bubbles
set ImpactMeasurementsController.ImpactMeasurementsController.putOff true
wait 0.5
call ScoreManager.AddHearts 1550
wait 1.5
tap BuildListButton
tap BuildItem7
tap BuildConfirm
tap Slot6BuildButton
wait 11
expect IdpController.idps.Count == 2
expect IdpController.idps[0].idpRegion == Coast
expect IdpController.idps[1].idpRegion == Coast
expect IdpController.idps[0].buildingTile.level == 1
tap BuildListButton
tap BuildItem0
tap BuildConfirm
tap Slot0BuildButton
tap BuildListButton
tap BuildItem14
tap BuildConfirm
tap Slot12BuildButton
wait 11
expect StageController.stage == Survival
expect IdpController.idps.Count == 6
# Sadia tells the stage's stories first, one after another; the citizens' bubbles wait until she is done
wait 9
tap SadiaSpeechBubble
wait 3
tap StoryCloseButton
expect ScoreManager.hearts == 650
expect IdpController.idps[0].SpeechBubble == none
# (her remaining stories are the story part's business: she is done here)
set SadiaController.SadiaController.showingStory false
# a city event hides the bubbles while it lasts (the story part tests that); none is drawn during this minute
set CityEventManager.CityEventManager.randomChanceOfCityEvent 0
# each attempt gives a story to one citizen half the time: ten attempts all but surely give one
call IdpController.ShowSpeechBubbles
wait 6
call IdpController.ShowSpeechBubbles
wait 6
call IdpController.ShowSpeechBubbles
wait 6
call IdpController.ShowSpeechBubbles
wait 6
call IdpController.ShowSpeechBubbles
wait 6
call IdpController.ShowSpeechBubbles
wait 6
call IdpController.ShowSpeechBubbles
wait 6
call IdpController.ShowSpeechBubbles
wait 6
call IdpController.ShowSpeechBubbles
wait 6
call IdpController.ShowSpeechBubbles
wait 6
expect IdpSpeechBubble0.SpeechBubble.idp.hasActiveStory == true
tap IdpSpeechBubble0
expect StoryPanel.StoryPanel.panel.activeSelf == true
expect IdpController.currentStoryIndex >= 1
wait 3
tap StoryCloseButton
expect ScoreManager.hearts == 700
expect record:IdpController.currentStoryIndex >= 1
