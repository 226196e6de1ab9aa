using System.Collections;
using System.Numerics;
using API;
using API.Model;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The game's own rating panel: the player picks a number of stars, may type a comment, and sends
/// them. The panel slides in over the popup dim and out again; it closes as soon as the rating is
/// sent, without waiting for the reply. The player counts as having reviewed (<c>IS_REVIEW</c>)
/// only once the feedback service has answered that it took the rating.
/// </summary>
public class InAppReviewHub : PopupUIBase
{
    public const float SlideSeconds = 0.3f;

    /// <summary>How strongly a send button that waits for a star shows.</summary>
    public const float WaitingAlpha = 0.45f;

    /// <summary>Where the panel rests while shown, and where it waits below the screen while hidden.</summary>
    public static readonly Vector3 ShownAt = new(0, 60, 0);

    public static readonly Vector3 HiddenAt = new(0, -1700, 0);

    /// <summary>The sliding panel.</summary>
    public Transform main = null!;

    public UIInputField feedback = null!;
    public bool isAnimating;

    /// <summary>Stars chosen; 0 for none since the panel opened.</summary>
    public int rating;

    public UIButton submitBtn = null!;
    public List<UIImage> stars = [];
    public Sprite fullStar = Sprite.Star;
    public Sprite emptyStar = Sprite.Star;
    public bool isSubmitting;

    /// <summary>The panel is up, or on its way in or out.</summary>
    public bool IsOpen => main.Owner.ActiveSelf;

    /// <summary>The two star looks of every theme; the panel takes the current theme's when it opens.</summary>
    public ThemeSpriteData[] fullStarSprites = [];
    public ThemeSpriteData[] emptyStarSprites = [];

    private readonly List<bool> _chosen = [];

    /// <summary>Opens the panel with no stars chosen and an empty comment; submit waits for a star.</summary>
    public void Open()
    {
        rating = 0;
        SetSubmitInteractable(false);
        PrepareShow();
        feedback.Text = "";
        TakeThemeLooks();
        isAnimating = true;
        main.LocalPosition = HiddenAt;
        ShowBGPanel();
    }

    public override void ShowPopup()
    {
        main.LocalScale = Vector3.One;
        main.LocalMoveTo(ShownAt, SlideSeconds).OnComplete(OnSlidIn);
    }

    /// <summary>Slides the panel out, then the dim fades; the panel and the dim are switched off at the end.</summary>
    public override void HidePopup()
    {
        Tweens.Kill(imgBGPanel);
        feedback.Unfocus();

        // A sliding panel takes no presses: a send or a star tapped on its way out would be lost on the player.
        if (main.Owner.GetBehaviour<CanvasGroup>() is { } group)
        {
            group.BlocksRaycasts = false;
        }

        isAnimating = true;
        onHideCallback = OnHidden;
        main.LocalMoveTo(HiddenAt, SlideSeconds).OnComplete(OnSlidOut);
    }

    public void OnStarClick(int index)
    {
        if (isSubmitting)
        {
            return;
        }

        PlayButtonSound();
        SetSubmitInteractable(true);
        rating = index + 1;
        for (var k = 0; k < stars.Count; k++)
        {
            Chosen(k, k <= index);
        }
    }

    public void OnSubmitClicked()
    {
        if (isSubmitting || rating == 0)
        {
            return;
        }

        PlayButtonSound();
        isSubmitting = true;
        SetSubmitInteractable(false);
        StartRoutine(Submit());
    }

    /// <summary>The close button; ignored while the panel slides.</summary>
    public void OnClose()
    {
        if (isAnimating)
        {
            return;
        }

        PlayButtonSound();
        HidePopup();
    }

    /// <summary>
    /// The feedback service's answer. Only a reply that says it took the rating marks the player as
    /// having reviewed: an error, a reply that is not JSON, or one whose success is not 1 changes nothing.
    /// </summary>
    public static void OnFeedbackSent(string? error, ResBase? reply)
    {
        if (error is not null)
        {
            Log.Warning($"Feedback not sent: {error}.");
            return;
        }

        if (reply is not { success: 1 })
        {
            var why = reply is null ? "a reply that is not the service's JSON" : $"success {reply.success}";
            Log.Warning($"The feedback service did not take the rating ({why}); the game does not count it as a review.");
            return;
        }

        Log.Info("The feedback service took the rating: the player has reviewed the game.");
        DBController.Instance!.IS_REVIEW = true;
    }

    private IEnumerator Submit()
    {
        yield return null;
        Log.Info("Vao do submit");
        new FeedbackAPI().SendFeedback(rating, feedback.Text, OnFeedbackSent);
        isSubmitting = false;
        HidePopup();
    }

    /// <summary>A send button that waits for a star is drawn faded, so it does not look ready.</summary>
    private void SetSubmitInteractable(bool on)
    {
        submitBtn.Interactable = on;
        if (submitBtn.GetBehaviour<CanvasGroup>() is { } look)
        {
            look.Alpha = on ? 1f : WaitingAlpha;
        }
    }

    private void OnSlidIn()
    {
        isAnimating = false;
        OnShowCompleted();
    }

    private void OnSlidOut()
    {
        isAnimating = false;
        HideBGPanel();
    }

    private void OnHidden() => ResetPanels();

    /// <summary>A star keeps its last look, chosen or not, from one opening to the next; only the theme's colours are taken anew.</summary>
    private void TakeThemeLooks()
    {
        var theme = GameHelper.Instance!.ThemeController.CurrentTheme;
        fullStar = Array.Find(fullStarSprites, d => d.theme == theme)?.sprite ?? fullStar;
        emptyStar = Array.Find(emptyStarSprites, d => d.theme == theme)?.sprite ?? emptyStar;
        for (var k = 0; k < stars.Count; k++)
        {
            Chosen(k, k < _chosen.Count && _chosen[k]);
        }
    }

    private void Chosen(int k, bool chosen)
    {
        while (_chosen.Count <= k)
        {
            _chosen.Add(false);
        }

        _chosen[k] = chosen;
        stars[k].Sprite = chosen ? fullStar : emptyStar;
    }

    private static void PlayButtonSound() => GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On);
}
