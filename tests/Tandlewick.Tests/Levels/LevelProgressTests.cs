/*
 * Pins down how level progress is stored and read back through the static Level methods and the
 * shared DataStore. Stars are the source of truth: a level's status and its completed state both
 * follow from star counts, whereas the completed flag and the score are separate entries. Keys
 * start with the text form of LevelInfo, so that form is part of the save format. The last tests
 * cover the Level component, its translated name and the save made when it is disabled.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Levels;

namespace Tandlewick.Tests.Levels;

public sealed class LevelProgressTests
{
    /// <summary>
    /// The store is static, while xUnit builds a new instance of the class for each test, so
    /// replacing it here keeps stars set by one test from unlocking levels in the next.
    /// </summary>
    public LevelProgressTests() => DataStore.Store = SettingsStore.InMemory();

    [Fact]
    public void Text_form_is_the_index_or_type_and_index()
    {
        // Normal levels have no type prefix, and this text begins the stored keys, as in "3-Stars"
        // beside "Balloon_3-Stars". Changing it would orphan progress already saved.
        Assert.Equal("0", new LevelInfo().ToString());
        Assert.Equal(LevelType.Normal, new LevelInfo().LevelType);
        Assert.Equal("12", new LevelInfo(LevelType.Normal, 12).ToString());
        Assert.Equal("Balloon_4", new LevelInfo(LevelType.Balloon, 4).ToString());
    }

    [Fact]
    public void Level_zero_is_open_and_level_one_waits_for_a_star_on_level_zero()
    {
        var zero = new LevelInfo(LevelType.Normal, 0);
        var one = new LevelInfo(LevelType.Normal, 1);
        Assert.Equal(Level.LevelStatus.Available, Level.GetStatus(zero));
        Assert.Equal(Level.LevelStatus.Locked, Level.GetStatus(one));
        Level.SetStars(zero, 1);
        Assert.Equal(Level.LevelStatus.Played, Level.GetStatus(zero));
        Assert.Equal(Level.LevelStatus.Available, Level.GetStatus(one));
    }

    [Fact]
    public void A_level_with_stars_stays_played_and_balloon_levels_look_back_at_normal_ones()
    {
        Level.SetStars(new LevelInfo(LevelType.Normal, 5), 2);
        Assert.Equal(Level.LevelStatus.Played, Level.GetStatus(new LevelInfo(LevelType.Normal, 5)));
        // Normal 7 depends on normal 6, which has no stars; the stars on 5 reach one level ahead
        // and no further.
        Assert.Equal(Level.LevelStatus.Locked, Level.GetStatus(new LevelInfo(LevelType.Normal, 7)));
        // The previous level is always a normal one: balloon 6 opens with normal 5.
        Assert.Equal(Level.LevelStatus.Available, Level.GetStatus(new LevelInfo(LevelType.Balloon, 6)));
        // Balloon 5 looks at normal 4, which has no stars, so the stars on normal 5 do not help
        // it.
        Assert.Equal(Level.LevelStatus.Locked, Level.GetStatus(new LevelInfo(LevelType.Balloon, 5)));
    }

    [Fact]
    public void Balloon_and_normal_stars_are_kept_apart()
    {
        Level.SetStars(new LevelInfo(LevelType.Balloon, 3), 3);
        Assert.Equal(3, DataStore.GetInt("Balloon_3-Stars"));
        Assert.Equal(0, Level.GetStars(new LevelInfo(LevelType.Normal, 3)));
        Level.SetStars(new LevelInfo(LevelType.Normal, 3), 1);
        Assert.Equal(1, DataStore.GetInt("3-Stars"));
        Assert.Equal(3, Level.GetStars(new LevelInfo(LevelType.Balloon, 3)));
        Assert.True(Level.GetCompleted(new LevelInfo(LevelType.Balloon, 3)));
        Assert.False(Level.GetCompleted(new LevelInfo(LevelType.Balloon, 4)));
    }

    [Fact]
    public void Completed_is_written_but_read_from_stars_and_score_is_stored()
    {
        var info = new LevelInfo(LevelType.Normal, 9);
        Level.SetCompleted(info, true);
        Assert.True(DataStore.GetBoolean("9-Completed"));
        // The flag was stored as true, yet the level has no stars, and the getter goes by stars.
        Assert.False(Level.GetCompleted(info));
        Level.SetScore(info, 1234);
        Assert.Equal(1234, Level.GetScore(info));
    }

    /// <summary>
    /// The shown number is the index plus one, so index 41 in French gives "NIVEAU 42".
    /// </summary>
    [Theory]
    [InlineData(LevelType.Normal, 0, "en", "LEVEL 1")]
    [InlineData(LevelType.Normal, 41, "fr", "NIVEAU 42")]
    [InlineData(LevelType.Balloon, 4, "en", "BALLOON 5")]
    public void Level_name_is_the_translated_word_in_capitals_with_the_shown_number(LevelType type, int index, string language, string expected)
    {
        // The chosen language is static and would outlive the test, so the number is read first
        // and put back in the finally block even when the assertion fails.
        var before = Tandlewick.Economy.DataStore.GetInt("language", 0);
        Tandlewick.Localisation.Translations.SetLanguageNum(Tandlewick.Localisation.Translations.NumberOf(language));
        try
        {
            var level = new SceneObject("Level").AddComponent<Level>();
            level.LevelInfo = new LevelInfo(type, index);
            Assert.Equal(expected, level.LevelName);
        }
        finally { Tandlewick.Localisation.Translations.SetLanguageNum(before); }
    }

    [Fact]
    public void Disabling_a_level_saves_the_store()
    {
        var scene = new Scene();
        var level = scene.CreateObject("Level").AddComponent<Level>();
        // Stars are set first so that there is progress to save; switching the object off must
        // then leave nothing unsaved.
        level.Stars = 2;
        level.SceneObject.SetActive(false);
        Assert.False(DataStore.Store.HasUnsavedChanges);
    }
}
