using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.LevelCheck;
using Tandlewick.Levels;

namespace Tandlewick.Tests.Levels;

public sealed class LevelContentTests
{
    public LevelContentTests()
    {
        DataStore.Store = SettingsStore.InMemory();
        GameDataManager.Reset();
    }

    [Theory]
    [InlineData(LevelType.Normal, 0)]
    [InlineData(LevelType.Normal, 20)]
    [InlineData(LevelType.Balloon, 3)]
    public void Levels_build_without_content_errors(LevelType type, int index)
    {
        var built = new LevelBuilder(LevelBuilder.OpenContent()).Build(new LevelInfo(type, index));
        Assert.Empty(built.Problems);
        Assert.NotEmpty(built.Level.DirtAreas);
    }
}
