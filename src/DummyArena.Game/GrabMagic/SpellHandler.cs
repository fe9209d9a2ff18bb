using System.Collections;
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Tweening;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback;
using DummyArena.Game.Flow;
using DummyArena.Game.Shop;

namespace DummyArena.Game.GrabMagic;

/// <summary>
/// The spell puzzle and the cast: a chosen spell shows letter buttons and the sequence to tap; tapping it in order
/// casts the spell (the magic circle spins out, a circle lies on the ground under the dummy and the dummy plays the
/// spell's animation with its reactions suspended), a wrong tap fails it. Both cost the spell's magic; cancelling
/// costs nothing.
/// </summary>
/// <remarks>
/// <see cref="letters"/> and <see cref="buttons"/> are shuffled in place at every attempt and never reset, so each
/// attempt starts from the order the last one left. The cast ends when the dummy's base layer starts to leave the
/// spell's state, or plays something else after it; until then the reaction timer is paused, magic does not refill and
/// the rig's angular limits are off.
/// </remarks>
public sealed class SpellHandler : Component
{
    private const string MenuUI = ScreenNames.MenuUI;
    private const string SpellInterface = ScreenNames.SpellInterface;

    public static SpellHandler? instance;

    public string[] letters = ["A", "E", "I", "O", "U"];

    public Transform[] buttons = [];

    public Dictionary<Transform, string> buttonsDictionary = [];

    public Text? solutionLabel;

    public Sprite? spriteBtnNormal;

    public Sprite? spriteBtnSelected;

    public Sprite? spriteBtnWrong;

    public SceneObject? buttonCancel;

    public Image? spellCircle;

    public UiParticleEffect? spellCircleParticles;

    public Template? spellGroundCircle;

    public AudioClip? rightSound;

    public AudioClip? wrongSound;

    public AudioClip? spellSound;

    public int letterIdx;

    public bool allowBtnTouch = true;

    public MagicSpellObject? spellObject;

    public bool isSpellExecution;

    public AudioSource? audioSource;

    private bool castSeenOnBase;

    // The spell being cast; a puzzle opened meanwhile changes spellObject but not the cast it has to wait for.
    private string? castName;

    /// <summary>Opens the puzzle of <paramref name="spellObj"/>, or says there is not enough magic for it.</summary>
    /// <param name="itemElement">The spell's element in the spell menu; the popup shows where it is.</param>
    /// <param name="spellObj">The spell, on its template's root.</param>
    public void HandleSpell(ItemElement itemElement, MagicSpellObject spellObj)
    {
        ArgumentNullException.ThrowIfNull(itemElement);
        ArgumentNullException.ThrowIfNull(spellObj);
        var gm = GameManager.instance;
        if (gm == null)
        {
            return;
        }

        if (gm.Vitals.Magic - spellObj.magicConsumption < 0f)
        {
            POPUPMessagesManager.instance?.ShowPopupMessage("NotEnoughMagic", panel_type.overlay_all, itemElement.Transform.Position);
            return;
        }

        var screens = Scene.GetSystem<UiScreens>();
        screens.Hide(ScreenNames.MagicSpellsMenu, MenuUI);
        gm.Menus.ShowHideGUI(true);
        gm.Flow.state = GameState.play;

        letterIdx = 0;
        spellObject = spellObj;
        buttonsDictionary.Clear();
        GameManager.ShuffleArray(letters, Scene.Random);
        GameManager.ShuffleArray(buttons, Scene.Random);

        var solution = string.Empty;
        for (var i = 0; i < letters.Length; i++)
        {
            var btn = buttons[i];
            if (i < spellObj.difficulty)
            {
                buttonsDictionary[btn] = letters[i];
                btn.SceneObject.SetActive(true);
                SetLabel(btn, letters[i]);
                SetBackground(btn, spriteBtnNormal);
                SetInteractable(btn, true);
                btn.LocalScale = Vector3.One;
                solution += letters[i] + " ";
            }
            else
            {
                btn.SceneObject.SetActive(false);
            }
        }

        if (solutionLabel != null)
        {
            solutionLabel.Value = solution;
        }

        if (buttons.Length > 0 && buttons[0].Parent != null)
        {
            Tween.Kill(buttons[0].Parent!);
            buttons[0].Parent!.LocalScale = Vector3.One;
        }

        if (spellCircle != null)
        {
            var circle = spellCircle;
            Tween.Kill(circle.Transform);
            Tween.Kill(circle);
            Tween.LocalRotate(circle.Transform, Vector3.Zero, 0.1f);
            circle.Transform.LocalScale = Vector3.One;
            Tween.Fade(() => circle.Color.A / 255f, circle.SetAlpha, 1f, 0.1f, circle);
        }

        spellCircleParticles?.SceneObject.SetActive(false);
        allowBtnTouch = true;
        buttonCancel?.SetActive(true);
        screens.Show(SpellInterface, MenuUI);
    }

    public void ButtonSelected(Transform btn)
    {
        if (!allowBtnTouch || spellObject == null)
        {
            return;
        }

        var letter = buttonsDictionary.GetValueOrDefault(btn, string.Empty);
        if (letter != letters[letterIdx])
        {
            allowBtnTouch = false;
            SetBackground(btn, spriteBtnWrong);
            audioSource?.PlayOneShot(wrongSound);
            Scene.Log.Info("Spell failed!");
            StartSequence(WrongSequence());
            return;
        }

        SetBackground(btn, spriteBtnSelected);
        SetInteractable(btn, false);
        audioSource?.PlayOneShot(rightSound);
        letterIdx++;
        if (letterIdx < spellObject.difficulty)
        {
            Tween.Scale(btn, new Vector3(1.2f, 1.2f, 1f), 0.4f).SetEase(Ease.OutBounce);
        }
        else
        {
            allowBtnTouch = false;
            StartSequence(RightSequence());
            Scene.Log.Info("Spell success!");
        }
    }

    public void CancelSpell()
    {
        allowBtnTouch = false;
        Scene.GetSystem<UiScreens>().Hide(SpellInterface, MenuUI);
    }

    public IEnumerator WrongSequence()
    {
        var vitals = GameManager.instance?.Vitals;
        if (vitals != null && spellObject != null)
        {
            vitals.Magic -= spellObject.magicConsumption;
        }

        // A failed attempt during another spell's cast ends that cast properly rather than leaving it half done.
        if (isSpellExecution)
        {
            EndCast();
        }

        yield return Wait.Seconds(0.5f);
        Scene.GetSystem<UiScreens>().Hide(SpellInterface, MenuUI);
    }

    public IEnumerator RightSequence()
    {
        var vitals = GameManager.instance?.Vitals;
        var spell = spellObject!;
        if (vitals != null)
        {
            vitals.Magic -= spell.magicConsumption;
        }

        var dummy = Character.instance;
        Scene.FindObjectOfType<CharacterReaction>()?.AbortReaction();
        dummy?.reactionTimer?.PauseTimer();
        dummy?.actionManager?.StopTaskSequence();
        buttonCancel?.SetActive(false);
        if (solutionLabel != null)
        {
            solutionLabel.Value = string.Empty;
        }

        var container = buttons.Length > 0 ? buttons[0].Parent : null;
        if (container != null)
        {
            Tween.Scale(container, new Vector3(0, 0, 1), 0.5f);
        }

        if (spellCircleParticles != null)
        {
            spellCircleParticles.SceneObject.SetActive(true);
            spellCircleParticles.Play();
        }

        audioSource?.PlayOneShot(spellSound);
        yield return Wait.Seconds(0.4f);

        var rig = dummy?.Rig;
        if (rig != null)
        {
            rig.AngularLimits = false;
        }

        dummy?.PlaySpellAnimation();
        isSpellExecution = true;
        castSeenOnBase = false;
        castName = spell.Name;
        if (vitals != null)
        {
            vitals.regenerateMagic = false;
        }

        if (spellCircle != null)
        {
            var circle = spellCircle;
            Tween.LocalRotate(circle.Transform, new Vector3(0, 0, 360), 0.9f);
            Tween.Scale(circle.Transform, new Vector3(1.3f, 1.3f, 1f), 0.8f).SetEase(Ease.OutCubic);
            Tween.Fade(() => circle.Color.A / 255f, circle.SetAlpha, 0f, 0.8f, circle).SetEase(Ease.InQuad);
        }

        var model = dummy?.CharacterModel;
        if (spellGroundCircle != null && model != null)
        {
            var ground = Scene.Instantiate(spellGroundCircle, model.Position, Engine.Scene.MathUtil.Euler(-90, 0, 0));
            ground.SetParent(model.SceneObject, worldPositionStays: true);
            ground.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        }

        Scene.GetSystem<UiScreens>().Hide(SpellInterface, MenuUI);
    }

    protected override void Initialize()
    {
        instance ??= this;
        audioSource = SharedAudio.Find(Scene);
        buttonsDictionary = [];
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        if (!isSpellExecution || castName == null)
        {
            return;
        }

        var animator = Character.instance?.animator;
        if (animator == null)
        {
            return;
        }

        var onBase = animator.GetCurrentStateName(0) == castName;
        castSeenOnBase |= onBase;
        // The spell's state fading out on the base layer ends the cast; so does something else taking that layer over
        // (an aborted reaction plays "Idle" there), which would otherwise leave the reactions paused and the magic empty
        // for good.
        if ((onBase && animator.IsInTransition(0)) || (castSeenOnBase && !onBase))
        {
            EndCast();
        }
    }

    private void EndCast()
    {
        var dummy = Character.instance;
        dummy?.reactionTimer?.ResumeTimer();
        if (GameManager.instance?.Vitals is { } vitals)
        {
            // Grab mode holds the refill off for as long as it drains.
            vitals.regenerateMagic = !(GrabHandler.instance?.grab_enabled ?? false);
        }

        var rig = dummy?.Rig;
        if (rig != null)
        {
            rig.AngularLimits = true;
        }

        isSpellExecution = false;
        castSeenOnBase = false;
        castName = null;
    }

    private static void SetLabel(Transform btn, string text)
    {
        var label = btn.Find("Label")?.SceneObject.GetComponent<Text>();
        if (label != null)
        {
            label.Value = text;
        }
    }

    private static void SetBackground(Transform btn, Sprite? sprite)
    {
        var background = btn.Find("Background")?.SceneObject.GetComponent<Image>();
        if (background != null)
        {
            background.Sprite = sprite;
        }
    }

    private static void SetInteractable(Transform btn, bool interactable)
    {
        var button = btn.SceneObject.GetComponent<Button>();
        if (button != null)
        {
            button.Interactable = interactable;
        }
    }
}
