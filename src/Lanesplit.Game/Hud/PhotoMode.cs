using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Hud;

/// <summary>
/// Photo mode of a paused ride: the run screen is hidden and a free camera circles the bike within a few metres
/// (arrows or WASD, a mouse drag and the wheel, either gamepad stick, Q/E or the page keys for the distance). Enter,
/// the gamepad's A or the button writes a PNG of the view into the data folder's pictures and says where it went;
/// the back key returns to the pause panel with the rider's view as it was.
/// </summary>
public sealed class PhotoMode : Component
{
    /// <summary>Closest and farthest the camera comes to the bike, in metres.</summary>
    public const float MinDistance = 1.5f, MaxDistance = 6f;

    /// <summary>Lowest and highest the camera looks at the bike from, in degrees above the road.</summary>
    public const float MinPitch = -5f, MaxPitch = 60f;

    private const float KeyTurnDegreesPerSecond = 90f, KeyZoomPerSecond = 3f, DragDegreesPerPixel = 0.3f, WheelZoomPerNotch = 0.5f;
    private static readonly Vector3 LookHeight = new(0f, 0.9f, 0f);

    /// <summary>The run screen it hides and returns to.</summary>
    public InGameHUDManager hud = null!;

    public float yaw = 150f, pitch = 15f, distance = 3.5f;
    public Label lblPhotoHint = null!, lblPhotoSaved = null!;
    public Button btnPhotoTake = null!;

    private Profile profile = null!;
    private CanvasGroup controls = null!;
    private CanvasGroup hudGroup = null!;
    private Transform? cameraTrans;
    private Engine.Camera? cam;
    private Vector3 savedPosition;
    private Quaternion savedRotation;
    private float savedFieldOfView;
    private Vector2 lastPointer;
    private bool dragging;

    /// <summary>True while the free camera is on.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True from asking for a picture until the host has written it.</summary>
    public bool IsPictureInProgress { get; private set; }

    /// <summary>After the rider's view has been placed, so the free camera has the last word.</summary>
    public override int UpdateOrder => 60;

    private AudioManager audio = null!;

    protected override void OnCreated()
    {
        audio = AudioManager.Of(Scene);
        profile = Profile.Of(Scene);
        var canvas = UiFactory.CreateCanvas(Scene, "PhotoModeCanvas", sortOrder: 20);
        controls = canvas.GameObject.AddComponent<CanvasGroup>();
        var bar = UiFactory.Panel(canvas.Transform, "PanelPhoto", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1700f, 130f), UiTheme.PanelDark, 24f);
        lblPhotoHint = UiFactory.Text(bar.Transform, "lblPhotoHint", "", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(1130f, 60f), 30f, UiTheme.TextDim, TextAlign.Left);
        LocalizedLabel.Bind(lblPhotoHint, TextKeys.PhotoHint);
        btnPhotoTake = UiFactory.Button(bar.Transform, "btnPhotoTake", "", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(380f, 100f), UiTheme.AccentFill);
        LocalizedLabel.Bind(btnPhotoTake.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.PhotoTake);
        btnPhotoTake.AddListener(TakePicture);
        var close = UiFactory.Button(bar.Transform, "btnPhotoClose", "", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(100f, 100f), UiTheme.Danger);
        UiFactory.Icon(close.Transform, "Icon", Icons.Close, new Vector2(0.5f, 0.5f), Vector2.Zero, 56f);
        close.AddListener(Close);
        lblPhotoSaved = UiFactory.Text(canvas.Transform, "lblPhotoSaved", "", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1700f, 60f), 32f, Color.White, bold: true);
        canvas.GameObject.SetActive(false);
    }

    protected override void OnStarted()
    {
        hudGroup = hud.GameObject.GetComponent<CanvasGroup>() ?? hud.GameObject.AddComponent<CanvasGroup>();
        cam = Scene.Find("Main Camera")?.GetComponent<Engine.Camera>() ?? Scene.FindComponent<Engine.Camera>();
        cameraTrans = cam?.Transform;
    }

    /// <summary>From the pause panel: hides the run screen and hands the camera to the player.</summary>
    public void Open()
    {
        if (IsActive || cameraTrans == null || !hud.isPanelPauseActive || !profile.MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        IsActive = true;
        savedPosition = cameraTrans.LocalPosition;
        savedRotation = cameraTrans.LocalRotation;
        savedFieldOfView = cam!.FieldOfView;
        SetRunScreenShown(false);
        controls.GameObject.SetActive(true);
        controls.Alpha = 1f;
        lblPhotoSaved.Text = "";
        dragging = false;
    }

    /// <summary>Back to the pause panel, the rider's view put back as it was.</summary>
    public void Close()
    {
        if (!IsActive || IsPictureInProgress) return;
        audio.PlayButtonClick();
        IsActive = false;
        cameraTrans!.SetLocalPositionAndRotation(savedPosition, savedRotation);
        cam!.FieldOfView = savedFieldOfView;
        controls.GameObject.SetActive(false);
        SetRunScreenShown(true);
    }

    /// <summary>The back key leaves photo mode; false when photo mode is off and the key is the run screen's.</summary>
    public bool HandleBackKey()
    {
        if (!IsActive) return false;
        Close();
        return true;
    }

    private void SetRunScreenShown(bool shown)
    {
        hudGroup.Alpha = shown ? 1f : 0f;
        hudGroup.Interactable = hudGroup.BlocksPointer = shown;
    }

    /// <summary>Writes the view, without the photo controls, as a PNG into the pictures folder and shows its path.</summary>
    public void TakePicture()
    {
        if (!IsActive || IsPictureInProgress) return;
        audio.PlayButtonClick();
        IsPictureInProgress = true;
        controls.Alpha = 0f;
        Application.RequestScreenshot(MenuManager.NewPicturePath(DateTime.Now), OnPictureWritten);
    }

    private void OnPictureWritten(ScreenshotRequest request)
    {
        IsPictureInProgress = false;
        if (GameObject.IsDestroyed) return;
        controls.Alpha = 1f;
        if (!request.Succeeded) Application.Log("Picture not saved: " + request.Error);
        lblPhotoSaved.Text = request.Succeeded
            ? LanguageHelper.Fill(LanguageHelper.GetTextFromKey(TextKeys.MenuPictureSaved), request.Path)
            : LanguageHelper.GetTextFromKey(TextKeys.MenuPictureFailed);
    }

    protected override void OnLateFrame()
    {
        if (!IsActive || cameraTrans == null || hud.motorMover == null) return;
        Steer(Time.UnscaledDeltaTime);
        if (Engine.Input.GetKeyDown(Key.Enter) || Engine.Input.GetButtonDown("A")) TakePicture();

        var p = pitch * MathUtil.Deg2Rad;
        var y = yaw * MathUtil.Deg2Rad;
        var offset = distance * new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
        var target = hud.motorMover.Transform.Position + LookHeight;
        // The camera looks back along its offset at the bike, never from under the road.
        var position = target + offset;
        position.Y = MathF.Max(position.Y, 0.2f);
        cameraTrans.SetLocalPositionAndRotation(position, MathUtil.FromEulerDegrees(new Vector3(pitch, yaw + 180f, 0f)));
        cam!.FieldOfView = savedFieldOfView;
    }

    private void Steer(float dt)
    {
        float turn = 0f, tilt = 0f, zoom = 0f;
        if (Engine.Input.GetKey(Key.Left) || Engine.Input.GetKey(Key.A)) turn += 1f;
        if (Engine.Input.GetKey(Key.Right) || Engine.Input.GetKey(Key.D)) turn -= 1f;
        if (Engine.Input.GetKey(Key.Up) || Engine.Input.GetKey(Key.W)) tilt += 1f;
        if (Engine.Input.GetKey(Key.Down) || Engine.Input.GetKey(Key.S)) tilt -= 1f;
        if (Engine.Input.GetKey(Key.Q) || Engine.Input.GetKey(Key.PageUp)) zoom -= 1f;
        if (Engine.Input.GetKey(Key.E) || Engine.Input.GetKey(Key.PageDown)) zoom += 1f;
        turn -= Engine.Input.GetAxis("Horizontal") + Engine.Input.GetAxis("RightHorizontal");
        tilt += Engine.Input.GetAxis("Vertical") + Engine.Input.GetAxis("RightVertical");
        zoom += Engine.Input.GetAxis("LeftTrigger") - Engine.Input.GetAxis("RightTrigger");

        yaw += turn * KeyTurnDegreesPerSecond * dt;
        pitch += tilt * KeyTurnDegreesPerSecond * dt;
        distance += zoom * KeyZoomPerSecond * dt - Engine.Input.ScrollDelta * WheelZoomPerNotch;
        DragWithPointer();
        yaw %= 360f;
        pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        distance = Math.Clamp(distance, MinDistance, MaxDistance);
    }

    // A drag that starts on the photo controls is theirs, not the camera's.
    private void DragWithPointer()
    {
        var pointers = Engine.Input.Pointers;
        if (pointers.Length == 0 || !pointers[0].Down)
        {
            dragging = false;
            return;
        }
        var pointer = pointers[0];
        if (pointer.Pressed) dragging = !IsOverControls(pointer.Position);
        if (dragging && !pointer.Pressed)
        {
            var delta = pointer.Position - lastPointer;
            yaw += delta.X * DragDegreesPerPixel;
            pitch += delta.Y * DragDegreesPerPixel;
        }
        lastPointer = pointer.Position;
    }

    private bool IsOverControls(Vector2 pixels)
    {
        var ui = UiInput.Of(Scene);
        for (var e = ui?.HitTest(pixels); e != null; e = e.ParentElement)
        {
            if (e.HandlesPointer) return true;
        }
        return false;
    }
}
