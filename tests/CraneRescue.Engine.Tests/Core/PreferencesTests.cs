using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.Core;

public sealed class PreferencesTests
{
    [Fact]
    public void Values_survive_a_reopen_and_deleting_keys_is_stored_too()
    {
        string data = TempFolder.ForRun();
        using (Fixture.Host("Core", data))
        {
            StoredPreferences.SetInt("CurrentScene", 4);
            StoredPreferences.SetInt("PlayerMoney", -7);
            StoredPreferences.SetInt("Gone", 1);
            StoredPreferences.DeleteKey("Gone");
        }
        using (Fixture.Host("Core", data))
        {
            StoredPreferences.Reload();
            Assert.Equal(4, StoredPreferences.GetInt("CurrentScene"));
            Assert.Equal(-7, StoredPreferences.GetInt("PlayerMoney", 100));
            Assert.False(StoredPreferences.HasKey("Gone"));
            Assert.Equal(9, StoredPreferences.GetInt("Gone", 9));
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
            StoredPreferences.DeleteAll();
            StoredPreferences.Reload();
            Assert.False(StoredPreferences.HasKey("CurrentScene"));
        }
    }

    [Theory]
    [InlineData("{ \"CurrentScene\": 3,")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"CurrentScene\": \"three\" }")]
    [InlineData("null")]
    public void A_damaged_file_is_reported_once_kept_aside_and_play_starts_from_defaults(string content)
    {
        string data = TempFolder.ForRun();
        string file = Path.Combine(data, StoredPreferences.FileName);
        File.WriteAllText(file, content);
        using var host = Fixture.Host("Core", data);
        StoredPreferences.Reload();

        Assert.Equal(5, StoredPreferences.GetInt("CurrentScene", 5));
        Assert.Equal(0, StoredPreferences.GetInt("Other"));
        Assert.Equal(1, Log.Recent.Count(l => l.Level == LogLevel.Error && l.Message.Contains("damaged")));
        Assert.Equal(content, File.ReadAllText(file + ".damaged"));

        StoredPreferences.SetInt("CurrentScene", 2);
        StoredPreferences.Reload();
        Assert.Equal(2, StoredPreferences.GetInt("CurrentScene"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_reported_as_such_and_replaced_at_the_next_save()
    {
        string data = TempFolder.ForRun();
        string file = Path.Combine(data, StoredPreferences.FileName);
        File.WriteAllText(file, "{ broken");
        Directory.CreateDirectory(file + ".damaged"); // a folder where the damaged file would go: the move fails
        using var host = Fixture.Host("Core", data);
        StoredPreferences.Reload();

        Assert.Equal(5, StoredPreferences.GetInt("CurrentScene", 5));
        var error = Assert.Single(Log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("damaged"));
        Assert.Contains("could not be kept aside", error.Message);
        Assert.DoesNotContain("kept aside as", error.Message);
        StoredPreferences.SetInt("CurrentScene", 2);
        StoredPreferences.Reload();
        Assert.Equal(2, StoredPreferences.GetInt("CurrentScene"));
    }
}
