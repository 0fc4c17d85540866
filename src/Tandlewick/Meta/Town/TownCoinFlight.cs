/*
 * Animates a fixed number of coin images from a canvas point to the coin counter, then pays the
 * ledger token. The images are decoration: payment depends only on the wait at the end of the
 * routine, so it happens even when there is no layer or canvas to draw on.
 */
using System.Collections;
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Meta.Town;

/// <summary>
/// A handful of coins flying from a building's marker to the coin counter; the income they carry is
/// paid from the ledger when they land (or by the town when it closes first).
/// </summary>
public static class TownCoinFlight
{
    public const float FlightTime = 1.5f;
    private const int Coins = 6;

    public static IEnumerator Fly(StateTown town, Vector2 fromCanvas, int amount, CreditToken token)
    {
        var layer = town.townView?.MarkerLayer;
        var canvas = town.canvas;
        if (layer != null && canvas != null)
        {
            var origin = canvas.Size / 2f;
            var to = CounterPosition(town, canvas) - origin;
            for (int i = 0; i < Coins; i++)
            {
                var coin = UiKit.Rect(layer.SceneObject, "FlyingCoin", new Vector2(70, 70), new Vector2(0.5f, 0.5f), fromCanvas - origin);
                var img = coin.SceneObject.AddComponent<Image>();
                img.Sprite = UiShapes.Circle(128, 10);
                img.Color = Palette.Coin;
                img.RaycastTarget = false;
                // Steps of 1.9 radians (about 109 degrees) spread the starts on a circle of radius
                // 60: coin 0 at (60, 0), coin 1 near (-19, 57).
                var scatter = new Vector2(MathF.Cos(i * 1.9f), MathF.Sin(i * 1.9f)) * 60f;
                coin.AnchoredPosition += scatter;
                var obj = coin.SceneObject;
                // The last coin starts at 0.25 seconds and flies for 1.2, landing at 1.45, just
                // before the payment at 1.5. Keep that margin when changing the count or the
                // delays.
                coin.TweenAnchoredPosition(to, FlightTime - 0.3f).SetEase(Ease.InCubic).SetDelay(0.05f * i)
                    .OnComplete(() => obj.Scene?.Destroy(obj));
            }
        }
        yield return new WaitForSeconds(FlightTime);
        CreditLedger.Apply(token);
    }

    private static Vector2 CounterPosition(StateTown town, Canvas canvas)
    {
        var counter = Core.MainController.Instance?.Ui?.CoinsView?.RectTransform;
        // With no counter to aim at, a point near the top left: (200, 1920) on a 1000 by 2000
        // canvas.
        if (counter == null) return new Vector2(canvas.Size.X * 0.2f, canvas.Size.Y - 80f);
        return canvas.ScreenToCanvas(EventSystem.ScreenPointOf(counter));
    }
}
