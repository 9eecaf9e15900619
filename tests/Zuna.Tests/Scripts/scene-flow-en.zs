# a new player opens the game: the splash, the logo, the menu (choosing English), the loading screen and the city;
# then pauses, changes the settings and quits. Run with --from-splash; scene-flow-kept-en.zs starts again after it.
wait 1.7
expect SplashManager.SplashManager.faderImage.color.a < 0.1
screenshot shots/en-1-splash.png
wait 2.2
expect LogoTitle.activeSelf == true
wait 2.5
expect LogoTagline.activeSelf == true
screenshot shots/en-2-logo.png
tap SkipButton
wait 1
tap EnglishButton
expect SettingsController.language == "English"
wait 2
screenshot shots/en-3-menu.png
tap PlayButton
expect Loading.activeSelf == true
screenshot shots/en-4-loading.png
wait 1.5
expect HeartsCounter.activeSelf == true
screenshot shots/en-5-city.png
key Escape
expect PausePanel.activeSelf == true
expect PrevousGames.PrevousGameslinks == true
screenshot shots/en-6-pause.png
tap PauseSettingsButton
tap ReducedMotionToggle
tap FrameCapButton
tap MusicToggle
expect SettingsController.reducedMotion == true
expect SettingsController.frameCap == 30
screenshot shots/en-7-settings.png
tap SettingsQuitButton
