using System.Collections;
using System.Numerics;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;

namespace Tandlewick.Play;

/// <summary>
/// Shows a reward being gathered on the UI canvas: small objects burst out around the start point and
/// fly one after another to a counter, with a sound at each start and end, while an amount text rises
/// at the start. Positions are canvas world positions. Every play makes its own objects.
/// </summary>
public class CollectEffect : Component
{
    public const int MaxObjects = 10;

    /// <summary>Not read: the count is a parameter of each play.</summary>
    public int NumberOfObjects = 10;
    public float SpawnRadius = 80f;
    public float DelayBetweenObjectSpawns = 0.15f;
    public float DelayBeforeMovingToTarget = 1f;
    public float MoveTime = 1f;
    public float worldDistanceFactor = 1f;
    public string? AmountTextValue;
    /// <summary>Template of the rising amount; none shows only the flying objects.</summary>
    public Text? AmountText;
    public float MoveUpAmount = 30f;
    public float MoveUpTime = 2f;
    public SceneObject? StartEffect;
    /// <summary>Template of one flying object.</summary>
    public SceneObject? ObjectSource;
    public Transform? SourcePosition, DestinationPosition;

    // the burst is decoration: a fixed seed keeps screenshots of the same run alike
    private readonly Random random = new(7);

    /// <summary>Flying objects alive now (launched and not yet arrived).</summary>
    public int FlyingCount { get; private set; }

    private int amountsShown;

    /// <summary>Something of a play is still on screen: an object in the air or its amount rising.</summary>
    public bool IsShowing => FlyingCount > 0 || amountsShown > 0;

    public Routine Play(Vector3 fromPos, Vector3 toPos, string text, int count, float startDelay) =>
        StartRoutine(EffectRoutine(fromPos, toPos, text, count, startDelay));

    public IEnumerator EffectRoutine(Vector3 fromPos, Vector3 toPos, string text, int count, float startDelay)
    {
        if (startDelay > 0) yield return new WaitForSeconds(startDelay);
        count = Math.Clamp(count, 0, MaxObjects);
        for (int i = 0; i < count; i++)
        {
            Launch(fromPos, toPos, i);
            yield return new WaitForSeconds(DelayBetweenObjectSpawns);
        }
        ShowAmount(fromPos, text);
    }

    /// <summary>Dresses object number <paramref name="index"/> before it flies (the picture variant sets its picture).</summary>
    protected virtual void Dress(SceneObject flying, int index) { }

    protected virtual bool PlaysSounds => true;

    private void Launch(Vector3 fromPos, Vector3 toPos, int index)
    {
        if (ObjectSource == null) return;
        var flying = Scene.Instantiate(ObjectSource, SceneObject);
        Dress(flying, index);
        flying.SetActive(true);
        var t = flying.Transform;
        t.Position = fromPos;
        t.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        var burst = InsideUnitSphere() * (SpawnRadius * worldDistanceFactor);
        float burstTime = 3f * DelayBetweenObjectSpawns;
        t.TweenPosition(fromPos + new Vector3(burst.X, burst.Y, 0), burstTime);
        t.TweenScale(1f, burstTime);
        if (PlaysSounds) AudioManager.For(Scene).Play("collecteffectstart");
        FlyingCount++;
        t.TweenPosition(toPos, MoveTime).SetDelay(DelayBeforeMovingToTarget).OnComplete(() =>
        {
            FlyingCount--;
            if (PlaysSounds && !IsDestroyed) AudioManager.For(Scene).Play("collecteffectend");
            Scene?.Destroy(flying);
        }).OnKill(() => { if (!flying.IsDestroyed) FlyingCount = Math.Max(0, FlyingCount - 1); });
    }

    private void ShowAmount(Vector3 fromPos, string text)
    {
        if (AmountText == null || string.IsNullOrEmpty(text)) return;
        var obj = Scene.Instantiate(AmountText.SceneObject, SceneObject);
        obj.GetComponent<Text>()!.Content = text;
        obj.SetActive(true);
        var t = obj.Transform;
        t.Position = fromPos;
        t.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        t.TweenScale(1f, 0.5f);
        t.TweenPositionY(fromPos.Y + MoveUpAmount * worldDistanceFactor, MoveUpTime);
        amountsShown++;
        // a kill ends the tween too, after its completion or instead of it: counted down once either way
        t.TweenScale(0.1f, 0.05f).SetDelay(MoveUpTime + 0.05f).OnComplete(() => Scene?.Destroy(obj)).OnKill(() => amountsShown--);
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
