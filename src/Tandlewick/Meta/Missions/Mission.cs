using Tandlewick.Economy;

namespace Tandlewick.Meta.Missions;

/// <summary>
/// A goal that pays coins once its counter reaches the target. Only its claim flag is stored; the
/// counter is read from the game data each time <see cref="Update"/> runs.
/// </summary>
public abstract class Mission
{
    public const string ClaimedPrefix = "claimed-";

    public string Id;
    public MissionType Type;
    public int CompletedAmount;
    public int CompletedTarget;
    public int FromValue;
    public int RewardAmount;

    protected Mission(string id, int fromValue, int toValue, int reward)
    {
        Id = id;
        CompletedTarget = toValue;
        FromValue = fromValue;
        RewardAmount = reward;
    }

    public virtual float Progress
    {
        get
        {
            float span = CompletedTarget - FromValue;
            if (span <= 0f) return IsCompleted ? 1f : 0f;
            return Math.Clamp((CompletedAmount - FromValue) / span, 0f, 1f);
        }
    }

    public abstract string Title { get; }

    public virtual bool IsCompleted => CompletedAmount >= CompletedTarget;

    /// <summary>Reads the counter the mission watches into <see cref="CompletedAmount"/>.</summary>
    public abstract void Update();

    /// <summary>The stored claim flag; setting it writes the store at once (the caller saves).</summary>
    public virtual bool IsClaimed
    {
        get => GetIsClaimed(Id);
        set => DataStore.SetBoolean(ClaimedPrefix + Id, value);
    }

    public static bool GetIsClaimed(string id) => DataStore.GetBoolean(ClaimedPrefix + id, false);

    public override string ToString() => $"{Id} {CompletedAmount}/{CompletedTarget} from {FromValue}, reward {RewardAmount}{(IsClaimed ? ", claimed" : "")}";
}
