# a new player earns hearts, builds a house, upgrades it and takes it down again; the save keeps the city
wait 0.5
call ScoreManager.AddHearts 5000
wait 1.5
tap BuildListButton
expect BuildItem0.Button.interactable == true
tap BuildItem0
expect BuildPanelTitle.TextLabel.text == "Adobe House"
tap BuildConfirm
tap Slot0BuildButton
expect ScoreManager.hearts == 4900
wait 11
expect Slot0.BuildingTile.level == 1
expect kv:NumberOfBuildings == 2
expect kv:NumberOfBuildings1 == 1
tap CityHallButton
tap UpgradeModeButton
tap Slot0UpgradeButton
tap UpgradeConfirm
expect Slot0.BuildingTile.level == 2
expect record:Slot0.level == 2
tap UpgradeModeDone
tap CityHallButton
tap DemolishModeButton
tap Slot0DemolishButton
expect DemolishConfirmQuestion.TextLabel.text == "Demolish the Adobe House?"
tap DemolishConfirmYes
expect Slot0.BuildingTile.level == 0
tap DemolishModeDone
tap BuildListButton
tap BuildItem7
tap BuildConfirm
tap Slot6BuildButton
wait 11
expect Slot6.BuildingTile.level == 1
quit
