using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.UI.Panels;

/// <summary>One of the nine symbol cells of a scratch card; a matching one pops when the card is revealed.</summary>
public sealed class CardItem_syt : Component
{
    private const float HighlightIn = 0.1f;
    private const float Grow = 0.3f;
    private const float Hold = 0.2f;
    private const float Big = 1.5f;

    /// <summary>The symbol as it lies under the cover.</summary>
    public Image? black_image;

    /// <summary>A second copy of the symbol that lights up for the highlight.</summary>
    public Image? white_image;

    /// <summary>The glow behind a matching symbol.</summary>
    public Image? reward_image;

    /// <summary>The cell's frame: it turns gold once a matching cell has popped, so the win stays readable.</summary>
    public Image? frame_image;

    /// <summary>Colour of a won cell's frame.</summary>
    public Color wonFrameColor = new(1f, 0.82f, 0.25f, 1f);

    public bool isReward;

    /// <summary>The symbol number shown (1 … 114).</summary>
    public int imageId;

    private Sequence? _white;
    private Sequence? _glow;
    private Color? _frameRest;

    public void initCardItem(int image_id, bool is_reward)
    {
        Stop();
        isReward = is_reward;
        imageId = image_id;
        var sprite = ScratchCard.SymbolPath(image_id);
        if (black_image is not null)
        {
            black_image.sprite = sprite;
            black_image.color = Color.White;
            black_image.Transform.LocalScale = Vector3.One;
        }

        if (white_image is not null)
        {
            white_image.sprite = sprite;
            white_image.color = Color.White.WithAlpha(0f);
            white_image.Transform.LocalScale = Vector3.One;
        }

        if (frame_image is not null)
        {
            _frameRest ??= frame_image.color;
            frame_image.color = _frameRest.Value;
        }

        if (reward_image is not null)
        {
            reward_image.Transform.LocalScale = new Vector3(0, 0, 1);
            reward_image.Alpha = 0f;
            reward_image.GameObject.SetActive(false);
        }
    }

    /// <summary>Pops a matching cell and then runs <paramref name="action"/> (0.9 s later); a plain cell does nothing.</summary>
    public void showRewardItemAnimation(Action? action)
    {
        if (!isReward)
        {
            return;
        }

        Stop();
        if (white_image is not null)
        {
            var white = white_image;
            _white = Tween.Sequence(Runtime)
                .Append(white.DoFade(Runtime, 1f, HighlightIn))
                .AppendCallback(() =>
                {
                    if (black_image is not null)
                    {
                        black_image.Alpha = 0f;
                    }
                })
                .Append(white.Transform.DoScale(new Vector3(Big, Big, 1), Grow))
                .AppendCallback(MarkWon)
                .AppendInterval(Hold)
                .Append(white.Transform.DoScale(Vector3.One, Grow))
                .AppendCallback(() => action?.Invoke());
        }
        else
        {
            action?.Invoke();
        }

        if (reward_image is not null)
        {
            var glow = reward_image;
            glow.GameObject.SetActive(true);
            _glow = Tween.Sequence(Runtime)
                .Append(glow.Transform.DoScale(new Vector3(Big, Big, 1), Grow))
                .Join(glow.DoFade(Runtime, 1f, Grow))
                .AppendInterval(Hold)
                .Append(glow.Transform.DoScale(new Vector3(0, 0, 1), Grow))
                .Join(glow.DoFade(Runtime, 0f, Grow));
        }
    }

    private void MarkWon()
    {
        if (frame_image is not null)
        {
            frame_image.color = wonFrameColor;
        }
    }

    private void Stop()
    {
        _white?.Kill();
        _glow?.Kill();
        _white = null;
        _glow = null;
    }
}
