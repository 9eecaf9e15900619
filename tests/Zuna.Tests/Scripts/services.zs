# a player builds a house and then a market (the first building that is more than a house), harvests the
# house, looks at the achievements and the leaderboard and closes the game
wait 0.5
call ScoreManager.AddHearts 5000
wait 4
tap BuildListButton
tap BuildItem0
tap BuildConfirm
tap Slot0BuildButton
wait 11
expect Slot0.BuildingTile.level == 1
expect Achievements.Achievements.firstBuild == true
tap BuildListButton
tap BuildItem1
tap BuildConfirm
tap Slot1BuildButton
wait 11
expect Slot1.BuildingTile.level == 1
expect Achievements.Achievements.firstBuild == false
wait 10
tap Slot0HeartButton
wait 1
tap AchievementsButton
expect AchievementsPanel.activeSelf == true
expect AchievementsSummary.TextLabel.text == "1 of 15 reached"
tap AchievementsWindowClose
tap LeaderboardButton
expect LeaderboardPanel.activeSelf == true
tap LeaderboardWindowClose
wait 4
quit
