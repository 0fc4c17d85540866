using Tandlewick.Engine.Logging;

namespace Tandlewick.Services;

/// <summary>
/// The social network SDK's entry points the game calls. There is no network on the desktop: the
/// stand-in asks the player in its own login and post dialogs (<see cref="Dialogs"/>), or answers by
/// <see cref="Answer"/> when tests want it to.
/// </summary>
public static class SocialNetwork
{
    public static bool IsInitialized { get; private set; }
    public static int ActivationsSent { get; private set; }

    /// <summary>How the stand-in answers a login or a post.</summary>
    public static SocialAnswer Answer { get; set; } = SocialAnswer.Ask;

    /// <summary>The dialogs that ask the player; none means every request fails.</summary>
    public static ISocialDialogs? Dialogs { get; set; }

    /// <summary>The user logged in by the last successful login, if any.</summary>
    public static string? UserId { get; private set; }

    /// <summary>Every post that went out this run (newest last).</summary>
    public static List<SocialPost> Posts { get; } = new();

    public static void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public static void ActivateApp() => ActivationsSent++;

    public static void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
    {
        Log.Info("Social network login asked for " + string.Join(", ", permissions));
        Ask(dialogs => dialogs.AskLogin, ok => callback(ok switch
        {
            true => new SocialLoginResult(UserId = "desktop-player", null, false),
            false => new SocialLoginResult(null, null, true),
            null => new SocialLoginResult(null, "The social network is not reachable", false),
        }));
    }

    public static void FeedShare(SocialPost post, Action<SocialShareResult> callback)
    {
        if (UserId == null)
        {
            callback(new SocialShareResult(false, "Not logged in", ""));
            return;
        }
        Ask(dialogs => answer => dialogs.AskPost(post, answer), ok =>
        {
            if (ok == true)
            {
                Posts.Add(post);
                callback(new SocialShareResult(false, null, "{\"id\":\"post-" + Posts.Count + "\"}"));
            }
            else callback(ok == false ? new SocialShareResult(true, null, "") : new SocialShareResult(false, "The post could not be sent", ""));
        });
    }

    /// <summary>true = yes, false = cancelled, null = failed.</summary>
    private static void Ask(Func<ISocialDialogs, Action<Action<bool?>>> dialog, Action<bool?> answer)
    {
        switch (Answer)
        {
            case SocialAnswer.Accept: answer(true); break;
            case SocialAnswer.Cancel: answer(false); break;
            case SocialAnswer.Fail: answer(null); break;
            default:
                if (Dialogs == null) answer(null);
                else dialog(Dialogs)(answer);
                break;
        }
    }

    /// <summary>Forgets the initialisation and the login; tests that boot the game twice in one process need it.</summary>
    internal static void Reset()
    {
        IsInitialized = false;
        ActivationsSent = 0;
        UserId = null;
        Posts.Clear();
        Answer = SocialAnswer.Ask;
    }
}

public enum SocialAnswer { Ask, Accept, Cancel, Fail }

/// <summary>Asks the player; each answer is true (yes), false (cancelled) or null (failed).</summary>
public interface ISocialDialogs
{
    void AskLogin(Action<bool?> answer);
    void AskPost(SocialPost post, Action<bool?> answer);
}

public sealed record SocialPost(string ToId, string Link, string LinkName, string LinkCaption, string LinkDescription, string? Picture, string MediaSource);

public sealed record SocialLoginResult(string? UserId, string? Error, bool Cancelled)
{
    public bool LoggedIn => UserId != null;
}

public sealed record SocialShareResult(bool Cancelled, string? Error, string RawResult);
