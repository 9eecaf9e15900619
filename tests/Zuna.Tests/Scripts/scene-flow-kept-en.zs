# started again after scene-flow-en.zs on the same data folder: everything the player set is as it was
wait 6.5
tap SkipButton
wait 1
expect SettingsController.language == "English"
expect SettingsController.reducedMotion == true
expect SettingsController.frameCap == 30
expect SettingsController.musicMuted == true
screenshot shots/en-8-menu-again.png
tap PlayButton
wait 1.5
expect Kel_AudioManager.musicEnabled == false
expect MusicToggle.MuteToggle.muted == true
tap SettingsButton
expect ReducedMotionToggle.SettingToggle.isOn == true
screenshot shots/en-9-settings-again.png
