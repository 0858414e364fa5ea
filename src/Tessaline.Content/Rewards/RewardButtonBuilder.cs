/*
 * Assembles the two reward buttons and wires each to its own ButtonActivationOnTime, which is
 * returned to the caller. Build runs BuildOne twice, and the coins flag picks the picture, the
 * click handler and what is offered. The holder is the square that encloses the ring, and the
 * ring, button, caption and offer are all placed from it. Caption and offer texts start empty:
 * their objects are handed to the component through its fields, so a field left unset here leaves
 * it without that part.
 */
using Tessaline.Content.Menus;
using Tessaline.Content.RunHud;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Track;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Rewards;

/// <summary>
/// The round reward buttons of the loadout and the summary: a dark disc with its picture (a heart, or a coin),
/// an "AD" tag, a gold ring that fills back up while the button cools down, and a line under it: the coins and
/// medals on offer, "Extra heart", or why no advert can be watched now.
/// </summary>
public static class RewardButtonBuilder
{
    private const float k_RingWidth = 14;
    private const float k_RingGap = 4;
    private const float k_CaptionSize = 28;
    private const float k_OfferHeight = 44;
    private const float k_CaptionHeight = 72;
    private const float k_OfferIcon = 38;
    private const float k_TagWidth = 64, k_TagHeight = 36;
    private static readonly Color s_RingTrack = Color.Hex("#6B6F76");
    private const int k_RingDots = 24;
    public const string heartCaption = "Extra heart";

    /// <summary>Both buttons of a screen, their centres given at the 1080 × 1920 reference from the frame's top centre.</summary>
    public static (ButtonActivationOnTime heart, ButtonActivationOnTime coins) Build(Transform frame, Vector2 heartCentre, Vector2 coinCentre, float size, float captionWidth)
    {
        var heart = BuildOne(frame, "HeartReward", heartCentre, size, captionWidth, false);
        var coins = BuildOne(frame, "CoinReward", coinCentre, size, captionWidth, true);
        return (heart, coins);
    }

    private static ButtonActivationOnTime BuildOne(Transform frame, string name, Vector2 centre, float size, float captionWidth, bool coins)
    {
        var holder = UiFactory.CreateObject(name, frame);
        var full = size + 2 * (k_RingWidth + k_RingGap);
        // The given centre is turned into a top edge, since the rectangle hangs from its top: half
        // the full height is added. With size 200, full is 200 + 2 × 18 = 236, so the edge lies
        // 118 above the centre.
        UiFactory.Rect(holder).SetAnchor(new Vector2(0.5f, 1), centre + new Vector2(0, full / 2), new Vector2(full, full));
        var reward = holder.AddComponent<ButtonActivationOnTime>();

        // The cooldown's fill, shown as a ring of dots lighting up clockwise round the button.
        var fill = UiFactory.CreateImage("Cooldown", holder.transform, Color.clear);
        // The image is fully transparent and serves as the holder of the fill amount, which
        // RingDots takes as its source; it must not catch presses meant for the button.
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        UiFactory.Rect(fill.gameObject).SetStretch();
        reward.timerImg = fill;
        var ring = holder.AddComponent<RingDots>();
        ring.source = fill;
        ring.lit = UiPalette.neutral;
        ring.unlit = s_RingTrack;
        ring.dots = new Image?[k_RingDots];
        // This is the middle of the ring's band: for size 200, 100 + 4 + 7 = 111.
        var radius = size / 2 + k_RingGap + k_RingWidth / 2;
        for (var i = 0; i < k_RingDots; i++)
        {
            // Sine gives x and cosine gives y, so dot 0 is at the top and the order runs
            // clockwise: dot 6 of 24 is a quarter turn on, at the right. The array order is
            // therefore the order round the ring.
            var angle = MathF.Tau * i / k_RingDots;
            var dot = Disc(holder.transform, "Dot", s_RingTrack);
            // This replaces the stretch that Disc sets. Dots are 18 across, 4 more than the band,
            // so they reach 2 units past the holder's edge.
            UiFactory.Rect(dot.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius), new Vector2(k_RingWidth + 4, k_RingWidth + 4));
            ring.dots[i] = dot;
        }

        var button = UiFactory.CreateButton("Button", holder.transform, "", UiPalette.panel, k_CaptionSize, size / 2);
        UiFactory.Rect(button.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        MenuKit.Finish(button);
        reward.adButton = button;
        var picture = coins ? RunHudBuilder.Coin(button.transform) : HeartPicture(button.transform);
        // An inset of 22% on each side leaves the picture 56% of the button: 112 of 200.
        UiFactory.Rect(picture.gameObject).SetStretch(size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f);
        Tag(button.transform, size);

        var caption = UiFactory.CreateText("Caption", holder.transform, "", k_CaptionSize);
        caption.outline = true;
        // The caption's top meets the holder's bottom edge, the same strip the coin button's offer
        // uses, so showing text in both at once would overlap.
        UiFactory.Rect(caption.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -full), new Vector2(captionWidth, k_CaptionHeight));
        caption.alignment = TextAnchor.UpperCenter;
        reward.caption = caption;

        if (coins)
        {
            button.onClick.AddListener(reward.RewardCoins);
            BuildOffer(reward, holder.transform, captionWidth);
        }
        else
        {
            button.onClick.AddListener(reward.RewardHearts);
            // Only the heart button gets a ready caption; the coin button shows its amounts
            // through the offer instead.
            reward.readyCaption = heartCaption;
        }
        return reward;
    }

    /// <summary>
    /// Creates a round image that ignores presses and fills its parent until the caller places it
    /// otherwise.
    /// </summary>
    private static Image Disc(Transform holder, string name, Color color)
    {
        var ring = UiFactory.CreateImage(name, holder, color);
        ring.sprite = RunHudSprites.disc;
        ring.raycastTarget = false;
        UiFactory.Rect(ring.gameObject).SetStretch();
        return ring;
    }

    private static Image HeartPicture(Transform parent)
    {
        var heart = UiFactory.CreateImage("Heart", parent, UiPalette.caution);
        heart.sprite = RunHudSprites.heart;
        heart.raycastTarget = false;
        return heart;
    }

    /// <summary>A small "AD" tag on the disc's shoulder: pressing it plays an advert.</summary>
    private static void Tag(Transform button, float size)
    {
        var tag = UiFactory.CreateImage("AdTag", button, UiPalette.neutral, k_TagHeight / 2);
        tag.raycastTarget = false;
        // Pinned to the button's top right corner and pushed outward in proportion to its size: 16
        // right and 4 up for size 200. The tag itself keeps a fixed size.
        UiFactory.Rect(tag.gameObject).SetAnchor(new Vector2(1, 1), new Vector2(size * 0.08f, size * 0.02f), new Vector2(k_TagWidth, k_TagHeight));
        var text = UiFactory.CreateText("Text", tag.transform, "AD", k_CaptionSize - 6);
        text.color = UiPalette.field;
        text.wrapping = false;
        UiFactory.Rect(text.gameObject).SetStretch();
    }

    /// <summary>The coins and the medals on offer, side by side under the coin button.</summary>
    private static void BuildOffer(ButtonActivationOnTime reward, Transform holder, float width)
    {
        var offer = UiFactory.CreateObject("Offer", holder);
        // Anchored to the holder's bottom and lowered by its own height, so the row starts exactly
        // where the holder ends.
        UiFactory.Rect(offer).SetAnchor(new Vector2(0.5f, 0), new Vector2(0, -k_OfferHeight), new Vector2(width, k_OfferHeight));
        var half = width / 2;
        reward.coinText = OfferPart(offer.transform, "Coins", RunHudBuilder.Coin(offer.transform), 0, half);
        reward.premiumText = OfferPart(offer.transform, "Medals", RunHudBuilder.Medal(offer.transform), half, half);
        reward.offer = offer;
    }

    /// <summary>
    /// Lays out one icon and its amount within a slot that starts at left. The icon covers left + 2
    /// to left + 40, and the text runs from left + 44 to 2 short of the slot's end. The slot must
    /// be wider than 46, so the whole caption width must exceed 92, or no room is left for the
    /// number.
    /// </summary>
    private static Text OfferPart(Transform offer, string name, Image icon, float left, float width)
    {
        icon.rectTransform.SetAnchor(new Vector2(0, 0.5f), new Vector2(left + 2, 0), new Vector2(k_OfferIcon, k_OfferIcon));
        var value = UiFactory.CreateText(name, offer, "", k_CaptionSize, TextAnchor.MiddleLeft);
        value.outline = true;
        value.wrapping = false;
        UiFactory.Rect(value.gameObject).SetAnchor(new Vector2(0, 0.5f), new Vector2(left + k_OfferIcon + 6, 0), new Vector2(width - k_OfferIcon - 8, k_OfferHeight));
        return value;
    }
}
