/*
 * Runs the real game as a headless child process that plays twelve levels by itself, then judges
 * the run by its exit code, its printed lines and the save it leaves.
 */
using System.Text.RegularExpressions;

namespace App.Tests;

public class AutoplayRunTests
{
    [Fact]
    public void Twelve_levels_played_by_the_game_itself_from_a_fresh_folder_are_mostly_won_claimed_and_meet_the_character_offer()
    {
        // Only the path is made here, so the game starts without a save.
        string dir = Path.Combine(Path.GetTempPath(), "anvilrun-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = ChildProcess.RunGame("--headless", "--autoplay", "12", "--data-dir", dir);

            Assert.True(code == 0, $"the game exited with {code}:\n{output}");
            var levels = Regex.Matches(output, @"^level (\d+): (won|lost), money \d+, [\d.]+ s$", RegexOptions.Multiline);
            Assert.Equal(12, levels.Count);
            // Starting at level 1 confirms that no earlier progress was picked up.
            Assert.Equal("1", levels[0].Groups[1].Value);
            // Groups in order: won, lost, money, claimed, offers declined.
            var summary = Regex.Match(output, @"^autoplay: 12 levels, (\d+) won, (\d+) lost, money (\d+), (\d+) claimed, (\d+) character offers declined, [\d.]+ s$", RegexOptions.Multiline);
            Assert.True(summary.Success, "no summary line:\n" + output);
            int won = int.Parse(summary.Groups[1].Value), claimed = int.Parse(summary.Groups[4].Value), offers = int.Parse(summary.Groups[5].Value);
            Assert.True(won >= 7, $"won only {won} of 12");
            // Claims may outnumber wins, but every won level must have brought at least one.
            Assert.True(claimed >= won, $"{claimed} claims for {won} won levels");
            Assert.True(offers >= 1, "the character offer never came");
            // The money of the last level is what the save holds.
            Assert.Contains($"\"Money\":{summary.Groups[3].Value},", File.ReadAllText(Path.Combine(dir, "Database.txt")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
