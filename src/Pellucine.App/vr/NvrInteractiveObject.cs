using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Vr
{
    /// <summary>
    /// The VR button component on every VR control. The gaze input module gives it enter and exit; while the
    /// gaze rests on it and dwell clicking is armed it counts the dwell, shows the shared countdown ring, and
    /// after more than <see cref="gazeClickTime"/> sends down, up and click to its own object (not its parents).
    /// After a dwell click it stays idle until the gaze leaves and comes back.
    /// </summary>
    public sealed class NvrInteractiveObject : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public bool interactionEnabled = true;
        /// <summary>Largest gaze distance (metres, from the tracking rig) at which the gaze takes the control.</summary>
        public float distance = 5f;
        public bool clickWithGaze;
        public float gazeClickTime = 3f;

        public bool useOutline;
        public float outlineWidth = 0.005f;
        public float outlineGrowSpeed = 3f;
        public float outlineDepthOffset;
        public Color outlineColor = Color.White;
        public SceneObject? outlineObject;
        public int outlineStatus;
        public float outlineLerp;
        public float currentOutlineWidth;

        public float timer;
        public bool isGazedAt;
        /// <summary>
        /// The control appeared under a resting gaze (a page opened there): hovered, but its dwell waits until the gaze
        /// moves (the gaze module lets it go), so nothing clicks itself.
        /// </summary>
        public bool waitsForGazeMove;
        public bool ProgressBarIsRunning;
        public MenuScript? menuscript;

        protected override void Start() => menuscript = MenuScript.Find(World);

    /// <summary>
    /// Hidden under the gaze (its page closed): it lets the gaze go, as an exit would, so its dwell never goes on
    /// counting where it is not looked at when the page shows again.
    /// </summary>
    protected override void OnDisable()
    {
        if (!isGazedAt && timer == 0 && !ProgressBarIsRunning) return;
        EndDwell();
        waitsForGazeMove = false;
    }

        public void OnPointerEnter(PointerEventData e) => OnPointerEnter();
        public void OnPointerExit(PointerEventData e) => OnPointerExit();
        public void OnPointerDown(PointerEventData e) => OnPointerDown();
        public void OnPointerUp(PointerEventData e) { }
        /// <summary>A trigger's click ends the dwell running on the control, as its own dwell click would: one press, one click.</summary>
        public void OnPointerClick(PointerEventData e) { if (!e.Dwell) EndDwell(); }

        private void EndDwell()
        {
            if (ProgressBarIsRunning) Ring?.Hide();
            isGazedAt = false;
            ProgressBarIsRunning = false;
            timer = 0;
        }

        public void OnPointerEnter()
        {
            if (useOutline) { outlineStatus = 1; BuildOutline(); }
            isGazedAt = true;
        }

        public void OnPointerExit()
        {
            if (useOutline) outlineStatus = 2;
            isGazedAt = false;
            waitsForGazeMove = false;
            Ring?.Hide();
            ProgressBarIsRunning = false;
            timer = 0;
        }

        public void OnPointerDown() => timer = 0;
        public void OnPointerUp() { }
        public void OnPointerClick() { }

        /// <summary>Gaze interaction on or off (the outline shrinks away).</summary>
        public void InteractionEnabled(bool status)
        {
            if (useOutline) outlineStatus = 2;
            interactionEnabled = status;
        }

        private GazeRing? Ring => menuscript?.VrInput.Ring;

        protected override void Update()
        {
            float dt = World.Clock.DeltaTime;
            if (useOutline) AnimateOutline(dt);
            if (!interactionEnabled || !clickWithGaze) return;
            if (!isGazedAt)
            {
                if (timer != 0) { timer = Math.Max(0, timer - dt); Ring?.Hide(); }
                return;
            }
            if (waitsForGazeMove) return;
            if (!ProgressBarIsRunning)
            {
                Ring?.Begin(menuscript?.gazeTime ?? 0);
                ProgressBarIsRunning = true;
            }
            Ring?.Place(menuscript?.CurvedScreens ?? false);
            timer += dt;
            if (timer > gazeClickTime)
            {
                timer = 0;
                GazeClick.SendTo(Owner, World);
                EndDwell();
            }
        }

        private void AnimateOutline(float dt)
        {
            if (outlineStatus == 1 && outlineLerp < 1) outlineLerp += dt * outlineGrowSpeed;
            else if (outlineStatus == 2 && outlineLerp > 0) outlineLerp -= dt * outlineGrowSpeed;
            else if (outlineStatus == 2)
            {
                if (outlineObject != null) Destroy(outlineObject);
                outlineObject = null;
                outlineStatus = 0;
                return;
            }
            else return;
            currentOutlineWidth = outlineWidth * Math.Clamp(outlineLerp, 0, 1);
            if (outlineObject?.GetComponent<MeshRenderer>() is { } r) r.Material.Color = outlineColor.WithAlpha(outlineColor.A * Math.Clamp(outlineLerp, 0, 1));
        }

        /// <summary>The outline child: the control's own mesh again, drawn in the outline colour (controls with a mesh only).</summary>
        private void BuildOutline()
        {
            if (outlineObject != null) Destroy(outlineObject);
            outlineObject = null;
            outlineLerp = 0;
            if (Owner.GetComponent<MeshRenderer>() is not { Mesh: { } mesh }) return;
            outlineObject = new SceneObject(Owner.Name + "_Outline", Owner);
            outlineObject.AddComponent(new MeshRenderer
            {
                Mesh = mesh,
                Material = new Material { Color = outlineColor.WithAlpha(0), Unlit = true, Transparent = true, RenderQueue = 3100 + (int)outlineDepthOffset },
            });
        }
    }

    /// <summary>
    /// The dwell component of plain widgets that are not VR buttons (list rows, scroll bars): clicks after the
    /// dwell time and again every dwell time while the gaze stays. It always listens to the gaze and checks
    /// <see cref="clickWithGaze"/> when the dwell runs, so rows built while gaze clicking was off work once it is on.
    /// </summary>
    public sealed class NvrInteractiveUI : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public float distance = 5f;
        public bool clickWithGaze;
        /// <summary>
        /// False on a gaze area (the open-menu strip, the quit corner): it takes the gaze so that looking at it shows
        /// the controls it holds, and clicks nothing itself (a click there would hold those controls' dwells).
        /// </summary>
        public bool dwellClicks = true;
        public float gazeClickTime = 3f;
        public float timer;
        public bool isGazedAt;
        /// <summary>Appeared under a resting gaze: no dwell until the gaze moves (see <see cref="NvrInteractiveObject.waitsForGazeMove"/>).</summary>
        public bool waitsForGazeMove;

        public void OnPointerEnter(PointerEventData e) => OnPointerEnter();
        public void OnPointerExit(PointerEventData e) => OnPointerExit();
        public void OnPointerDown(PointerEventData e) => OnPointerDown();
        public void OnPointerUp(PointerEventData e) { }
        public void OnPointerClick(PointerEventData e) { }
        public void OnPointerEnter() => isGazedAt = true;
        public void OnPointerExit() { isGazedAt = false; waitsForGazeMove = false; }

        /// <summary>Hidden under the gaze: no longer looked at, its dwell starts again from nothing.</summary>
        protected override void OnDisable() { isGazedAt = false; waitsForGazeMove = false; timer = 0; }
        public void OnPointerDown() => timer = 0;
        public void OnPointerUp() { }
        public void OnPointerClick() { }

        protected override void Update()
        {
            if (!clickWithGaze || !dwellClicks) return;
            float dt = World.Clock.DeltaTime;
            if (!isGazedAt) { if (timer != 0) timer = Math.Max(0, timer - dt); return; }
            if (waitsForGazeMove) return;
            timer += dt;
            if (timer > gazeClickTime)
            {
                timer = 0;
                GazeClick.SendTo(Owner, World);
                // A slider took the gazed value: it is set again only where the gaze moves to (a seek bar resting
                // under the gaze does not seek back to the same place every dwell time).
                if (Owner.GetComponent<Slider>() != null) GazeClick.Module(World)?.WaitForGazeMove(this);
            }
        }
    }

    /// <summary>A dwell click: down, up and click, in that order, to one object only, each with a fresh record.</summary>
    internal static class GazeClick
    {
        public static NvrGazeInputModule? Module(World world) => world.FindComponents<NvrGazeInputModule>(true).FirstOrDefault();

        public static void SendTo(SceneObject target, World world)
        {
            var module = Module(world);
            module?.Clicked(target);
            PointerEventData Fresh()
            {
                var d = new PointerEventData { Source = "gaze", Dwell = true, PointerPress = target, RawPointerPress = target };
                if (module?.pointerData is { } p) { d.ScreenPosition = p.ScreenPosition; d.CanvasPosition = p.CanvasPosition; d.Canvas = p.Canvas; d.WorldPosition = p.WorldPosition; d.PointerEnter = p.PointerEnter; }
                return d;
            }
            ExecuteEvents.Execute<IPointerDownHandler>(target, h => h.OnPointerDown(Fresh()));
            ExecuteEvents.Execute<IPointerUpHandler>(target, h => h.OnPointerUp(Fresh()));
            ExecuteEvents.Execute<IPointerClickHandler>(target, h => h.OnPointerClick(Fresh()));
        }
    }
}
