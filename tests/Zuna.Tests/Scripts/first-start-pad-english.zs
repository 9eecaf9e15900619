# a new player from the splash to the first house and its first harvest, by the pad alone (English);
# run with --from-splash (the test does); screenshots need a window: tools/shoot FILE --from-splash
wait 4.5
expect focus:name == "SkipButton"
pad A
wait 1
expect focus:name == "PlayButton"
screenshot shots/first-start-pad-english-01-menu.png
pad A
wait 2.5
expect PrivacyPanel.activeSelf == true
expect focus:name == "PrivacyAccept"
screenshot shots/first-start-pad-english-02-consent.png
pad A
wait 0.5
expect kv:clickedYes == true
expect focus:name == "SadiaSpeechBubble"
pad A
wait 3.4
screenshot shots/first-start-pad-english-03-story.png
expect focus:name == "StoryCloseButton"
pad A
wait 0.4
expect focus:name == "SadiaSpeechBubble"
pad A
wait 3.4
expect focus:name == "StoryCloseButton"
pad A
wait 0.4
expect focus:name == "SadiaSpeechBubble"
pad A
wait 3.4
expect focus:name == "StoryCloseButton"
pad A
wait 0.4
expect focus:name == "SadiaSpeechBubble"
pad A
wait 3.4
expect focus:name == "StoryCloseButton"
pad A
wait 0.4
expect TutorialMananger.currentTutorial.order == 5
screenshot shots/first-start-pad-english-04-sweep.png
# held on a pile, the press sweeps on over the piles and hearts beside it, as a swipe does
pad A 15
wait 1
expect TutorialMananger.currentTutorial.order == 6
expect focus:name == "BuildListButton"
pad A
wait 0.4
expect focus:name == "BuildItem0"
screenshot shots/first-start-pad-english-05-list.png
pad A
wait 0.4
expect focus:name == "BuildConfirm"
screenshot shots/first-start-pad-english-06-confirm.png
pad A
wait 0.4
expect TutorialMananger.currentTutorial.order == 8
expect focus:name == "Slot5BuildButton"
pad A
wait 11
expect TutorialMananger.currentTutorial.order == 9
expect focus:name == "Slot5"
screenshot shots/first-start-pad-english-07-harvest.png
# held on the house: the harvest's speed-up
pad A 8
wait 0.2
expect TutorialMananger.currentTutorial.order == 10
expect Slot5HeartButton.activeSelf == true
expect focus:name == "CityHallButton"
screenshot shots/first-start-pad-english-08-council.png
pad A
wait 0.4
expect TutorialMananger.isShowTutorial == false
screenshot shots/first-start-pad-english-09-done.png
pad B
wait 0.4
expect focus:device == "Pad"
