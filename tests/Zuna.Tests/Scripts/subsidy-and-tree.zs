# A city that has saved some hearts plays the day's subsidy, reaches three kinds of building and buys two
# technologies, all through the interface. (The test hands the city 11550 hearts first.)
wait 1
expect DailyGift.activeSelf == true
tap DailyGift
expect SubsidyPanel.activeSelf == true
# a wrong bar starts the run again; the time runs on
tap SubsidyBar0
tap SubsidyBar2
expect SubsidyManager.SubsidyManager.currentStreak == 0
tap SubsidyBar0
tap SubsidyBar1
tap SubsidyBar2
tap SubsidyBar3
tap SubsidyBar4
tap SubsidyBar5
expect SubsidyCollect.activeSelf == true
tap SubsidyCollect
expect ScoreManager.hearts == 12050
expect DailyGift.activeSelf == false
expect SubsidyMoreInfo.activeSelf == true
tap SubsidyMoreInfoOk
# three kinds of building: a home in each region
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
expect ScoreManager.hearts == 11050
wait 11
# the city hall now offers the tree
tap CityHallButton
expect TechTreeButton.activeSelf == true
tap TechTreeButton
expect ArchitectureButton.Button.interactable == true
expect CivilEngineeringButton.Button.interactable == false
tap ArchitectureButton
expect TechnologyDescTitle.TextLabel.text == "Architecture"
tap TechnologyBuyButton
tap VolunteeringButton
tap TechnologyBuyButton
expect ScoreManager.hearts == 550
expect ArchitectureCheck.activeSelf == true
expect VolunteeringCheck.activeSelf == true
expect CivilEngineeringButton.Button.interactable == true
expect SocialServicesButton.Button.interactable == true
expect TechnologyTreeUpgrader.TechnologyTreeUpgrader.technologyUnlocked[3] == true
expect TechnologyTreeUpgrader.TechnologyTreeUpgrader.technologyUnlocked[4] == true
expect kv:IDPCollect == true
# every house harvests twice, and so will the lots still empty
expect Slot0.HarvestHearts.multiplier == 2
expect Slot6.HarvestHearts.multiplier == 2
expect Slot12.HarvestHearts.multiplier == 2
expect Slot1.HarvestHearts.multiplier == 2
tap TechnologyTreeClose
# citizens set out for the empty lots by themselves and clear the piles there: the draws at 2 s and 7 s
# choose a citizen, who picks its lot where its walk ends, and a later draw sends the one waiting
wait 15
expect IdpController.citizensAtWork >= 1
