/*
 * Drives one stage character through two parts: the component's transform carries position, scale
 * and facing, while a slot picture shared with the other characters carries opacity and draw
 * order. PlayCubismAnimation is the entry for a script row: a character already on stage is moved
 * by StayOnStage, another is activated and brought in by a fade or slide, and then the row's
 * motion plays. Exits end in DisableModel, which hands the character back to the centre slot. A
 * new move calls OnMoveStart before it switches pictures, and moveComplete tells when the stage
 * has settled.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Models;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// Puts one character on the stage: enters it into a slot with a fade or a slide, makes the speaker a little
/// larger and brings it to the front, pushes a listener aside, plays the row's expression (with the lip-sync
/// variant and the mouth following the voice while a line is spoken) and takes the character off again. In the
/// lobby only its motion playback is used.
/// </summary>
public sealed class GameModelCtrl : Component
{
    public const float fadeTime = 0.4f;
    public const float slideTime = 0.7f;
    /// <summary>
    /// Distance of the side slots from the middle: slot 0 stands at x = -2.5, slot 1 at 0 and slot
    /// 2 at 2.5.
    /// </summary>
    public const float fixPosX = 2.5f;
    public const float animTime = 0.5f;
    public const float listenerScale = 0.95f;
    public const float talkerScale = 0.98f;

    /// <summary>
    /// The alpha a "fadein50" entrance ends at; it is 0.72, not 0.5.
    /// </summary>
    private const float HalfAlpha = 0.72f;

    // The placeholder stands where a character's middle is drawn: a model is placed 1.5 units below its root.
    private static readonly Vector3 PlaceholderPosition = new(0f, -1.5f, 0f);

    public ModelRenderController? cubismRender;
    public string modelType = "";
    public CharacterModel? model;
    public bool isAddressable;
    public ScriptRow? activeRow;
    public MotionPlayer? motionController;
    public ModelAnimation? modelAnim;
    public Dictionary<string, MotionClip>? DictMotion;
    public RawImage? currRenderTexture;
    public List<string> motionLists = [];
    public string currencyName = "";
    public bool isModelActivated;
    public string motionName = "";
    public SpriteRenderer? defaultSprite;
    public SceneObject? dummyInfo;
    public DefaultCharacterInfo? info;
    public string direction = "";
    public string originModelName = "";
    public string speaker = "";
    public string in_effect = "";
    public string out_effect = "";
    /// <summary>
    /// Means more than auto play in this class: while true, moves are placed at once instead of
    /// tweened. PlayCubismAnimation and PushListenerToSide set it before the steps that read it.
    /// </summary>
    public bool autoPlay;
    public bool moveComplete = true;
    public float fadeInAlpha = 1f;
    /// <summary>
    /// Starts below zero so that SetTall accepts grade 0 as well.
    /// </summary>
    public int tallGrade = -1;
    /// <summary>
    /// Visible stage size in world units, filled by MeasureStage. Both stay 0 until a camera has
    /// been found, and a slide then has no distance to cover.
    /// </summary>
    public float height;
    public float width;

    private readonly ModelMotion _motion;
    private readonly ModelHeightMeter _heightMeter;

    /// <summary>The picture whose fade-in is under way; a move that cuts the fade sets it to the fade's end.</summary>
    private RawImage? _fadingPicture;

    public GameModelCtrl()
    {
        _motion = new ModelMotion(this);
        _heightMeter = new ModelHeightMeter(this);
    }

    protected override void Start()
    {
        cubismRender ??= SceneObject.GetComponentInChildren<ModelRenderController>(true);
        MeasureStage();
    }

    protected override void Update()
    {
        if (_heightMeter.IsMeasuring)
        {
            _heightMeter.MeasureHeight();
        }
    }

    /// <summary>Binds the model built by the mount; in the game scene it starts on the centre picture.</summary>
    public void SetModel(CharacterModel? __model, string dir, bool __isAssetBundle)
    {
        model = __model;
        direction = dir;
        isAddressable = __isAssetBundle;
        cubismRender = __model?.GetComponent<ModelRenderController>() ?? cubismRender;
        // SlotPicture gives null when there is no ViewGame, so outside the game scene the current
        // picture is left as it was.
        if (SlotPicture(1) is { } centre)
        {
            currRenderTexture = centre;
        }
    }

    /// <summary>Shows the row's speaker in a slot with the row's expression.</summary>
    public void PlayCubismAnimation(ScriptRow __row, int characterPos)
    {
        activeRow = __row;
        if (ViewGame.main is { userCall: true } view)
        {
            view.userCall = false;
            view.HIdePhoneImage();
        }

        var game = GameManager.main;
        // Skipping has to place characters at once, and so does the row on which a skip has just
        // stopped. Without a GameManager only the row's own value counts.
        autoPlay = __row.autoplay_row > 0 || game is { useSkip: true } || game is { isJustSkipStop: true };

        // Both tests are needed. DisableModel leaves isModelActivated true, so the inactive object
        // is what sends a returning character through the entrance again; the flag catches an
        // object that was active before its first entrance.
        if (SceneObject.ActiveSelf && isModelActivated)
        {
            StayOnStage(characterPos);
        }
        else
        {
            ActivateModel(__row, autoPlay);
            // The effects are read only on entering, so a speaker who stays keeps the exit effect
            // of the row that brought it in. They must be set before SetFadeInAlpha and the
            // entrance, which read them.
            in_effect = __row.in_effect;
            out_effect = __row.out_effect;
            SetFadeInAlpha();
            EnterTalkingCharacter(characterPos);
        }

        PlayRowMotion(__row);
    }

    public void ActivateModel(ScriptRow __row, bool __instant)
    {
        cubismRender ??= SceneObject.GetComponentInChildren<ModelRenderController>(true);
        // Without a render controller the character is shown as a placeholder sprite with an
        // information object.
        if (cubismRender is not null)
        {
            cubismRender.Opacity = 1f;
        }
        else
        {
            ShowPlaceholder(__row);
        }

        isModelActivated = true;
        activeRow = __row;
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// Only the two fade effects change the alpha: "fadein" gives 1 and "fadein50" gives 0.72. With
    /// another effect the value stays as it is.
    /// </summary>
    public void SetFadeInAlpha()
    {
        if (in_effect == "fadein")
        {
            fadeInAlpha = 1f;
        }
        else if (in_effect == "fadein50")
        {
            fadeInAlpha = HalfAlpha;
        }
    }

    public void EnterTalkingCharacter(int characterPosIndex)
    {
        // Instant placement stops running tweens too: an exit started before a skip must not put the character
        // away after the skipped rows brought it back.
        OnMoveStart();
        switch (characterPosIndex)
        {
            case 0:
                SetCharacterTransform(GameConst.VIEWDIRECTION_LEFT, -fixPosX);
                break;
            case 2:
                SetCharacterTransform(GameConst.VIEWDIRECTION_RIGHT, fixPosX);
                break;
            default:
                SetCharacterTransform(null, 0f);
                break;
        }
    }

    /// <summary>
    /// A null direction means the centre slot; otherwise the sign of posX picks the left or right
    /// layer, so -2.5 gives the left one.
    /// </summary>
    public void SetCharacterTransform(string? __dir, float posX)
    {
        if (autoPlay)
        {
            var layer = __dir is null ? GameConst.LAYER_MODEL_C : posX < 0 ? GameConst.LAYER_MODEL_L : GameConst.LAYER_MODEL_R;
            SetLayer(layer);
            SetCurRenderTexture(layer);
            // SetTalker moves the current picture, so it has to follow SetCurRenderTexture; the
            // other way round, the picture of the previous slot would come to the front.
            SetTalker();
            if (__dir is null)
            {
                Transform.LocalPosition = Vector3.Zero;
                Transform.LocalScale = Vector3.One;
            }
            else
            {
                Transform.LocalPosition = new Vector3(posX, 0f, -1f);
                Transform.LocalScale = SideScale(__dir, talkerScale);
            }

            moveComplete = true;
            return;
        }

        if (__dir is null)
        {
            Transform.LocalScale = Vector3.One;
            // A centre entrance fades, whatever the effect, since there is no side to slide in
            // from. An empty effect is turned into "fadein" so that the alpha is reset to 1 first.
            if (in_effect.Length == 0)
            {
                in_effect = "fadein";
                SetFadeInAlpha();
            }

            FadeIn(0f, GameConst.LAYER_MODEL_C);
            return;
        }

        Transform.LocalScale = SideScale(__dir, talkerScale);
        var layerName = posX < 0 ? GameConst.LAYER_MODEL_L : GameConst.LAYER_MODEL_R;
        // The slide starts a full stage width from the middle on the slot's own side. With a width
        // of 5 the left slot's character runs from -5 to -2.5.
        var startX = posX < 0 ? -width : width;
        EnterCharacterDirection(startX, posX, layerName);
    }

    public void EnterCharacterDirection(float posX, float moveX, string layerName)
    {
        // Only "fadein" fades at the sides. Other values slide, "fadein50" among them, with the
        // picture already at the alpha that SetCurRenderTexture gave it.
        if (in_effect == "fadein")
        {
            FadeIn(moveX, layerName);
        }
        else
        {
            SlideIn(posX, moveX, layerName);
        }
    }

    public void FadeIn(float posX, string layerName)
    {
        SetLayer(layerName);
        SetCurRenderTexture(layerName);
        SetTalker();
        Transform.LocalPosition = new Vector3(posX, Transform.LocalPosition.Y, 0f);
        moveComplete = false;
        // With no picture there is no tween to report the end, so the move is finished here;
        // otherwise moveComplete would stay false.
        if (currRenderTexture is not { } picture)
        {
            moveComplete = true;
            return;
        }

        // SetCurRenderTexture has just set the picture to its final alpha, so it is cleared here
        // for the fade to have something to do.
        picture.Alpha = 0f;
        _fadingPicture = picture;
        picture.TweenFade(fadeInAlpha, fadeTime).OnComplete(() =>
        {
            _fadingPicture = null;
            moveComplete = true;
        });
    }

    public void SlideIn(float posX, float moveX, string layerName)
    {
        SetLayer(layerName);
        SetCurRenderTexture(layerName);
        SetTalker();
        Transform.LocalPosition = new Vector3(posX, Transform.LocalPosition.Y, 0f);
        moveComplete = false;
        // The slide ends the move; OnMoveStart can kill this tween, and the newer move then has to
        // set moveComplete itself.
        Transform.TweenLocalPositionX(moveX, slideTime).OnComplete(() => moveComplete = true);
    }

    public void SetCurRenderTexture(string layer)
    {
        // Picture indexes match the slots: 0 left, 1 centre, 2 right. A layer other than left or
        // right counts as centre.
        var index = layer == GameConst.LAYER_MODEL_L ? 0 : layer == GameConst.LAYER_MODEL_R ? 2 : 1;
        if (SlotPicture(index) is not { } picture)
        {
            return;
        }

        currRenderTexture = picture;
        // The slot pictures are shared, so an alpha left by an earlier fade is replaced by this
        // character's own.
        picture.Alpha = fadeInAlpha < 1f ? fadeInAlpha : 1f;
    }

    public void SetTalker()
    {
        // While the placeholder sprite is shown, the slot picture is not what displays the
        // character and keeps its parent.
        if (defaultSprite is { IsActiveAndEnabled: true })
        {
            return;
        }

        MovePicture(currRenderTexture, 2);
    }

    public void SetListener()
    {
        MovePicture(currRenderTexture, 1);
        // Keeps the facing and changes only the size: an X scale of -0.98 becomes -0.95, one of
        // 0.98 becomes 0.95.
        var scale = new Vector3(MathF.Sign(NonZero(Transform.LocalScale.X)) * listenerScale, listenerScale, listenerScale);
        if (autoPlay)
        {
            Transform.LocalScale = scale;
        }
        else
        {
            Transform.TweenLocalScale(scale, animTime);
        }

        if (SlotPicture(1) is { } centre && centre.Alpha < 1f)
        {
            centre.Color = Color.White;
        }

        moveComplete = true;
        OffLipSync();
    }

    public void PushListenerToSide(int targetIndex, bool __autoPlay)
    {
        // A listener is pushed only to the left (0) or right (2); for another index nothing
        // changes, not even autoPlay.
        if (targetIndex is not (0 or 2))
        {
            return;
        }

        // The picture being left goes to the back parent before the switch, because after
        // SetCurRenderTexture the field already points to the side picture.
        MovePicture(currRenderTexture, 0);
        var x = targetIndex == 2 ? fixPosX : -fixPosX;
        var layer = targetIndex == 2 ? GameConst.LAYER_MODEL_R : GameConst.LAYER_MODEL_L;
        OnMoveStart();
        // Has to be stored before SetListener runs, now or at the tween's end, since that method
        // chooses between setting and tweening the scale by it.
        autoPlay = __autoPlay;
        SetLayer(layer);
        SetCurRenderTexture(layer);
        if (__autoPlay)
        {
            Transform.LocalPosition = new Vector3(x, 0f, 0f);
            SetListener();
            return;
        }

        // The listener keeps its height while it moves aside.
        Transform.TweenLocalPosition(new Vector3(x, Transform.LocalPosition.Y, 0f), animTime).OnComplete(SetListener);
    }

    public void HideModel(int CharacterPosIndex, bool useSkip)
    {
        // The centre has no side to leave by, so its character vanishes at once without its exit
        // effect, as do characters during a skip.
        if (CharacterPosIndex == 1 || useSkip)
        {
            OnMoveStart();
            DisableModel();
            return;
        }

        ExitCharacter(CharacterPosIndex == 2 ? width : -width);
    }

    public void ExitCharacter(float exitX)
    {
        OnMoveStart();
        // The fade needs a picture; without one, or with another exit effect, the character slides
        // out. Either way moveComplete stays false until DisableModel runs.
        if (out_effect == "fadeout" && currRenderTexture is { } picture)
        {
            picture.TweenFade(0f, fadeTime).OnComplete(DisableModel);
            return;
        }

        Transform.TweenLocalPositionX(exitX, slideTime).OnComplete(DisableModel);
    }

    public void DisableModel()
    {
        SceneObject.SetActive(false);
        SetLipSync(false);
        // Restores the shared picture after a fade-out left it at alpha 0. This must come before
        // the field is pointed at the centre picture below, or the side picture would stay
        // invisible.
        if (currRenderTexture is { } picture && picture.Alpha < 1f)
        {
            picture.Color = Color.White;
        }

        SetLayer(GameConst.LAYER_MODEL_C);
        if (SlotPicture(1) is { } centre)
        {
            currRenderTexture = centre;
            // Another character may be talking on the centre picture; it keeps its place in front.
            if (!CentrePictureInUse(centre))
            {
                MovePicture(centre, 0);
            }
        }

        // Y tells a side character from a centre one: talkers have 0.98 and listeners 0.95 there,
        // the centre 1. X would not do, as mirroring makes it negative.
        if (Transform.LocalScale.Y != 1f)
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalScale = Vector3.One;
        }

        // Clearing the reference lets ShowPlaceholder create a new information object on the next
        // entrance.
        if (dummyInfo is not null)
        {
            dummyInfo.Destroy();
            dummyInfo = null;
            info = null;
        }

        moveComplete = true;
    }

    public void StopAnimation() => _motion.StopAnimation();

    /// <summary>The lobby's motion playback.</summary>
    public void PlayLobbyAnimation(string __motionName) => _motion.PlayLobbyAnimation(__motionName);

    public static void ChangeLayerRecursively(Transform trans, string layerName) => trans.SceneObject.SetLayerRecursively(layerName);

    /// <summary>
    /// Keeps the highest grade reported, in whatever order they come: 1, 3, 2 leaves 3.
    /// SetTallGradeByAdmin can also lower it.
    /// </summary>
    public void SetTall(int __grade)
    {
        if (__grade > tallGrade)
        {
            tallGrade = __grade;
        }
    }

    public void SetTallGradeByAdmin(int __tallGrade) => tallGrade = __tallGrade;

    /// <summary>Starts measuring the drawn height against the stage's height boxes.</summary>
    public void SetBoxColliders() => _heightMeter.Start();

    /// <summary>Ends the measurement; a character that touched no box counts as the tallest grade.</summary>
    public void RemoveColliders() => _heightMeter.Stop();

    private void StayOnStage(int characterPos)
    {
        OnMoveStart();
        // OnMoveStart has just cleared the flag. Shifting a character who is already visible does
        // not count as a pending move, so it is set again even though tweens may follow.
        moveComplete = true;
        var sign = MathF.Sign(NonZero(Transform.LocalScale.X));
        if (characterPos != 1)
        {
            var slotX = characterPos == 0 ? -fixPosX : fixPosX;
            // The tolerance absorbs rounding left by tweens. A speaker at 2.5 sent to slot 0 is 5
            // units away and crosses; one at -2.5 stays.
            var moves = MathF.Abs(Transform.LocalPosition.X - slotX) > 0.001f;
            // A crossing speaker takes the facing of the new slot, one that stays keeps the facing
            // it has.
            var scale = moves
                ? SideScale(characterPos == 0 ? GameConst.VIEWDIRECTION_LEFT : GameConst.VIEWDIRECTION_RIGHT, talkerScale)
                : new Vector3(sign * talkerScale, talkerScale, talkerScale);
            if (moves)
            {
                // A speaker already standing elsewhere crosses to its new slot.
                var layer = characterPos == 0 ? GameConst.LAYER_MODEL_L : GameConst.LAYER_MODEL_R;
                SetLayer(layer);
                SetCurRenderTexture(layer);
            }

            if (autoPlay)
            {
                Transform.LocalScale = scale;
                Transform.LocalPosition = Transform.LocalPosition with { X = slotX };
            }
            else
            {
                Transform.TweenLocalScale(scale, animTime);
                if (moves)
                {
                    Transform.TweenLocalPositionX(slotX, animTime);
                }
            }

            SetTalker();
            return;
        }

        SetCurRenderTexture(GameConst.LAYER_MODEL_C);
        SetLayer(GameConst.LAYER_MODEL_C);
        SetTalker();
        if (autoPlay)
        {
            Transform.LocalPosition = Vector3.Zero;
            // The centre uses full size but keeps the facing, so a mirrored speaker ends at (-1,
            // 1, 1).
            Transform.LocalScale = new Vector3(sign, 1f, 1f);
            return;
        }

        Transform.TweenLocalPositionX(0f, animTime);
        Transform.TweenLocalScale(new Vector3(sign, 1f, 1f), animTime);
    }

    private void PlayRowMotion(ScriptRow row) => _motion.PlayRowMotion(row);

    private void OffLipSync() => _motion.OffLipSync();

    private void SetLipSync(bool on) => _motion.SetLipSync(on);

    private void ShowPlaceholder(ScriptRow row)
    {
        modelType = "DefaultCharacter";
        defaultSprite ??= SceneObject.GetComponentInChildren<SpriteRenderer>(true);
        if (defaultSprite is not null)
        {
            defaultSprite.Sprite = GameManager.main?.defaultCharacterSprite;
            defaultSprite.Transform.LocalPosition = PlaceholderPosition;
        }

        if (dummyInfo is null && GameManager.main?.infoPrefab is { } prefab && ViewGame.main is { } view)
        {
            dummyInfo = prefab.Instantiate(view.SceneObject);
            info = dummyInfo.GetComponent<DefaultCharacterInfo>() ?? dummyInfo.GetComponentInChildren<DefaultCharacterInfo>(true);
            // The height is 0 until the stage has been measured, and dividing by it would give an
            // infinite scale. A picture 1000 wide on a stage 10 units high gives 100 pixels per
            // unit.
            if (info is not null && height > 0f && SlotPicture(1) is { } centre)
            {
                info.pixelsPerUnit = centre.RectTransform.Rect.Width / height;
            }
        }

        info?.SetCharacterInfo(Transform, row.speaker, row.character_expression);
    }

    /// <summary>
    /// Cancels the running moves of the transform and the current picture. Call it before
    /// SetCurRenderTexture, while the field still names the picture being tweened. It leaves
    /// moveComplete false, so the caller must set it or start a move that does.
    /// </summary>
    private void OnMoveStart()
    {
        Transform.KillTweens();
        if (currRenderTexture is { } picture)
        {
            TweenSystem.Of(World).Kill(picture);
        }

        // A line that comes within the entrance's fade (quick taps, auto play, bubbles that do not wait for the
        // stage) must not leave the character half transparent.
        if (_fadingPicture is { } fading)
        {
            // The fading picture is tracked apart from the current one because SetCurRenderTexture
            // may have switched slots since the fade began.
            TweenSystem.Of(World).Kill(fading);
            fading.Alpha = fadeInAlpha;
            _fadingPicture = null;
        }

        moveComplete = false;
    }

    private void SetLayer(string layer)
    {
        // Only the root's layer is compared, which spares a walk through the children when nothing
        // changes.
        if (SceneObject.Layer != layer)
        {
            ChangeLayerRecursively(Transform, layer);
        }
    }

    /// <summary>
    /// Mirrors the model on X when its own direction equals the slot's. For a talker that gives
    /// (-0.98, 0.98, 0.98), otherwise 0.98 on all three axes.
    /// </summary>
    private Vector3 SideScale(string dir, float scale) =>
        new(direction == dir ? -scale : scale, scale, scale);

    private bool CentrePictureInUse(RawImage centre)
    {
        if (GameManager.main is not { } game)
        {
            return false;
        }

        foreach (var other in game.characterModels)
        {
            // The character itself is left out because DisableModel has already pointed it at the
            // centre picture when it asks.
            if (other is not null && other != this && other.SceneObject.ActiveSelf && other.currRenderTexture == centre)
            {
                return true;
            }
        }

        return false;
    }

    private void MeasureStage()
    {
        if (StageCamera() is not { } camera)
        {
            return;
        }

        // The orthographic size is half the view's height: a size of 5 with an aspect of 0.5 gives
        // a stage 10 high and 5 wide.
        height = 2f * camera.OrthographicSize;
        width = height * camera.Aspect;
    }

    /// <summary>The camera whose view the stage's entry and exit distances are measured in.</summary>
    private Camera? StageCamera() => Camera.Main(World);

    /// <summary>
    /// Null when there is no game view or the index is past the end; callers treat that as nothing
    /// to draw on.
    /// </summary>
    private static RawImage? SlotPicture(int index) =>
        ViewGame.main?.modelRenders is { } renders && index < renders.Length ? renders[index] : null;

    /// <summary>
    /// The parent sets the draw order: 2 holds the talker, 1 a listener, 0 pictures put to the
    /// back. A missing picture or parent leaves things as they are.
    /// </summary>
    private static void MovePicture(RawImage? picture, int parentIndex)
    {
        if (picture is null || ViewGame.main?.modelRenderParents is not { } parents || parentIndex >= parents.Length
            || parents[parentIndex] is not { } parent)
        {
            return;
        }

        if (picture.SceneObject.Parent != parent)
        {
            picture.SceneObject.SetParent(parent);
        }
    }

    /// <summary>
    /// The sign of 0 is 0, which would flatten the character to no width; a zero scale therefore
    /// counts as facing the unmirrored way.
    /// </summary>
    private static float NonZero(float value) => value == 0f ? 1f : value;
}
