# the city zoomed, panned, a house built and upgraded, the window made larger and the text larger: each screen is
# compared with the same run drawn whole
wait 1
screenshot shots/01-start.png
scroll 3
wait 0.5
screenshot shots/02-zoomed.png
drag 640 360 480 300 0.5
wait 0.5
screenshot shots/03-panned.png
key Home
wait 0.5
call ScoreManager.AddHearts 50000
tap BuildListButton
tap BuildItem0
tap BuildConfirm
tap Slot0BuildButton
wait 2
screenshot shots/04-building.png
wait 10
screenshot shots/05-built.png
tap CityHallButton
tap UpgradeModeButton
tap Slot0UpgradeButton
tap UpgradeConfirm
wait 0.2
screenshot shots/06-upgrading.png
tap UpgradeModeDone
wait 1
key F11
wait 0.5
screenshot shots/07-larger.png
tap SettingsButton
tap TextSizeButton
tap TextSizeButton
wait 0.3
screenshot shots/08-text-150-settings.png
tap SettingsClose
wait 0.5
screenshot shots/09-text-150.png
quit
