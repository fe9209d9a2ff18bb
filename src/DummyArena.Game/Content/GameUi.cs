using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Content;

/// <summary>The UI elements that the game's components are wired to.</summary>
internal sealed class GameUi
{
    public required Canvas MenuUI { get; init; }

    public required Canvas GameUI { get; init; }

    public required Canvas GameEndUI { get; init; }

    public required Canvas PopupUI { get; init; }

    /// <summary>
    /// Keyed by names chosen in the builder, such as "Play" or "PauseRetry", which differ from the
    /// scene objects' names.
    /// </summary>
    public required Dictionary<string, Button> Buttons { get; init; }

    public required ToggleGroup ModeGroup { get; init; }

    public required Toggle DropToggle { get; init; }

    public required Toggle PlaceToggle { get; init; }

    public required Toggle TargetToggle { get; init; }

    public required RectTransform CurrencyHolder { get; init; }

    public required Text Coins { get; init; }

    public required Text Gems { get; init; }

    public required RectTransform CoinsIcon { get; init; }

    public required RectTransform GemsIcon { get; init; }

    public required SceneObject DoubleCoinsBadge { get; init; }

    public required ProgressBar PlayerHealth { get; init; }

    public required ProgressBar Magic { get; init; }

    public required ProgressBar DummyHealth { get; init; }

    public required Text SuccessStageLabel { get; init; }

    public required SceneObject NextStageButton { get; init; }

    public required Text BonusPoints { get; init; }

    public required Text BonusFinalGems { get; init; }

    /// <summary>
    /// The builder passes the coin icon of the end screen's points row here.
    /// </summary>
    public required RectTransform SpawnPosSuccess { get; init; }

    public required RectTransform RewardPanel { get; init; }

    public required RectTransform MessagesPanelGame { get; init; }

    public required RectTransform MessagesPanelOverlay { get; init; }

    public required Image SplatImage { get; init; }

    public required Image SplatImageBack { get; init; }

    public required SceneObject TestLabel { get; init; }

    public required SceneObject RatingDialog { get; init; }

    public required Text StageTitle { get; init; }

    public required Text StuffName { get; init; }

    public required Image StuffPicture { get; init; }

    /// <summary>The favourite slots over the bottom panel: each slot's frame, picture, key and cool-down shade.</summary>
    public required HotbarSlot[] HotbarSlots { get; init; }

    /// <summary>The same slots under the stuff menu, where its items are dragged onto them.</summary>
    public required HotbarSlot[] StuffMenuHotbarSlots { get; init; }

    /// <summary>The picture of the item being dragged from the stuff menu.</summary>
    public required Image HotbarDragPicture { get; init; }

    public required Text PlayStageLabel { get; init; }

    /// <summary>
    /// Zero-based: index 0 is the tile that Buttons holds as "Stage1".
    /// </summary>
    public required Button[] StageButtons { get; init; }

    public required Button EndlessButton { get; init; }
}

/// <summary>The widgets of one hotbar slot.</summary>
public sealed record HotbarSlot(Image Frame, Image Picture, Text Key, Image Shade);
