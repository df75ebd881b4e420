using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// One spinning reel strip: three symbol images scrolling down, the bottom one jumping back above the top with
/// the next symbol. Shown only while its reel spins; the still result image stands in for it otherwise.
/// </summary>
public sealed class SlotAnimation : Component
{
    /// <summary>Where an image leaves the window below and where it comes back in above, relative to ImageH.</summary>
    public const float WrapSlack = 20f;

    /// <summary>The strip's symbol images, top to bottom.</summary>
    public List<Image> ImageObjList = new();

    public float ImageH;

    /// <summary>Symbol of the middle image; advances as the strip scrolls.</summary>
    public int NowIndex;

    /// <summary>Layout units per second.</summary>
    public float speed = 800f;

    public bool canAnimation;

    protected override void Awake()
    {
        if (ImageObjList.Count < 3)
        {
            Runtime.Log.Warn($"SlotAnimation: '{Name}' has {ImageObjList.Count} images of 3; the strip stays still");
            return;
        }

        ImageH = ImageObjList[0].GetComponent<RectTransform>()?.RectSize.Y ?? 0f;
        for (var i = 0; i < 3; i++)
        {
            var t = ImageObjList[i].Transform;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, ImageH * (1 - i), p.Z);
        }
    }

    protected override void OnEnable()
    {
        if (ImageObjList.Count < 3)
        {
            return;
        }

        for (var i = 0; i < 3; i++)
        {
            SlotManager.ShowSymbol(ImageObjList[i], NowIndex + 1 - i);
        }

        canAnimation = true;
    }

    protected override void OnDisable() => canAnimation = false;

    protected override void Update()
    {
        if (!canAnimation || ImageObjList.Count < 3)
        {
            return;
        }

        var step = speed * Runtime.Time.DeltaTime;
        foreach (var image in ImageObjList)
        {
            var t = image.Transform;
            var p = t.LocalPosition;
            var y = p.Y - step;
            if (y <= -WrapSlack - ImageH)
            {
                y = (2f * ImageH) - WrapSlack;
                SlotManager.ShowSymbol(image, NowIndex + 2);
                NowIndex = SlotManager.Symbol(NowIndex + 1);
            }

            t.LocalPosition = new Vector3(0f, y, p.Z);
        }
    }
}
