/*
 * Builds hand-made scenes for checking the renderer, sound, vibration and adverts by eye or under
 * load. InstallIfAsked registers a builder for each scene and loads the one its value names. The
 * builders start from Common, which lays down light and ground, and place their objects through
 * the Shape and Text helpers. What happens after loading comes from the small nested components:
 * they set themselves up in Start and act in Update, paced by Clock or by the state of the device.
 */
using System.Numerics;

namespace BackKick.Engine.Raylib;

/// <summary>
/// Scenes for looking at the renderer (chosen with the <see cref="WindowHost.RenderTestVariable"/>
/// environment variable): "1" shows lit shapes, a line, particles, see-through glass, text and
/// two viewports; "effects" the same with sound and a lasting screen shake; "advert" with the
/// test advert as soon as it is ready; "perf" a load of 200 meshes with two split-screen cameras and a busy HUD.
/// Orientation marks: green cube at +x, blue cube at +z, white cone at +y of the origin.
/// </summary>
internal static class RenderTestScene
{
    public const string Name = "Render Test";
    public const string PerfName = "Render Perf";
    public const string EffectsName = "Render Effects";
    public const string AdvertName = "Render Advert";

    /// <summary>
    /// Does nothing for null, an empty string or "0". Otherwise it registers all the scenes, not
    /// just the chosen one, so the others can be loaded by name later.
    /// </summary>
    public static void InstallIfAsked(World world, string? value)
    {
        if (string.IsNullOrEmpty(value) || value == "0") return;
        world.Scenes.Register(Name, Build);
        world.Scenes.Register(PerfName, BuildPerf);
        world.Scenes.Register(EffectsName, static w =>
        {
            Build(w);
            w.Create("Effects").AddComponent<Effects>();
        });
        world.Scenes.Register(AdvertName, static w =>
        {
            Build(w);
            w.Create("Advert").AddComponent<Advert>();
        });
        // Runs after the registrations so that the name is already known. The match is exact and
        // case-sensitive; any other value, such as "1" or "Perf", falls through to the plain
        // scene.
        world.Scenes.LoadNow(value switch { "perf" => PerfName, "effects" => EffectsName, "advert" => AdvertName, _ => Name });
    }

    /// <summary>
    /// A null rotation means identity and a null scale means one; they are nullable because neither
    /// value can be a default argument. The object is returned so that callers can add components,
    /// as BuildPerf does with Spinner.
    /// </summary>
    private static GameObject Shape(World w, string name, Mesh mesh, Material mat, Vector3 pos, Quaternion? rot = null, Vector3? scale = null)
    {
        var o = w.Create(name);
        o.Position = pos;
        o.Rotation = rot ?? Quaternion.Identity;
        o.LocalScale = scale ?? Vector3.One;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        return o;
    }

    /// <summary>
    /// Takes a 2D position and sets z to 0. The starting text becomes part of the object's name, so
    /// equal texts give equal names, as with BuildPerf's twelve "0" labels.
    /// </summary>
    private static UIText Text(World w, string text, Vector2 at, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var o = w.Create("Text " + text);
        o.Position = new Vector3(at, 0);
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Align = align;
        return t;
    }

    /// <summary>
    /// Adds no camera, so each builder has to create its own.
    /// </summary>
    private static void Common(World w)
    {
        var sun = w.Create("Sun");
        sun.Rotation = MathUtil.Euler(50, 30, 0);
        sun.AddComponent<DirectionalLight>();
        var grass = TextureFactory.Stripes(64, 64, Color.FromHex(0x3f9a3a), Color.FromHex(0x358a31), 8);
        grass.Tiling = new Vector2(4, 4);
        Shape(w, "Ground", MeshFactory.Plane(20, 20), new Material("Grass", Color.White, grass), Vector3.Zero);
    }

    /// <summary>
    /// The plain scene, and the base on which the effects and advert scenes add one more object
    /// each.
    /// </summary>
    private static void Build(World w)
    {
        Common(w);
        var red = new Material("Red", Color.FromHex(0xd83a2e));
        var checker = TextureFactory.Checker(64, 64, Color.White, Color.FromHex(0x2a4d9b), 4, 4);
        // Standing shapes get half their height as y so that they rest on the ground at 0: the box
        // is 1.2 high and sits at 0.6, the ball has radius 0.8 and sits at 0.8, the capsule is 1.4
        // high and sits at 0.7.
        Shape(w, "Box", MeshFactory.Box(1.2f, 1.2f, 1.2f), red, new Vector3(-1.6f, 0.6f, 0.5f), MathUtil.Yaw(30));
        Shape(w, "Ball", MeshFactory.Sphere(0.8f, 16, 32), new Material("Blue", Color.White, checker), new Vector3(1.4f, 0.8f, 0.8f));
        Shape(w, "Coin", MeshFactory.Disc(0.5f, 0.1f), new Material("Gold", Color.FromHex(0xf2c230)), new Vector3(0, 0.3f, -1.5f), MathUtil.Euler(70, 0, 0));
        Shape(w, "Capsule", MeshFactory.Capsule(0.3f, 1.4f), new Material("Purple", Color.FromHex(0x8e44ad)), new Vector3(-3f, 0.7f, 2f));
        Shape(w, "Ramp", MeshFactory.Wedge(new Vector3(1.5f, 0.6f, 1.5f)), new Material("Wood", Color.FromHex(0xb07a4a)), new Vector3(3.2f, 0.3f, 2.2f));
        // One mesh with a colour per part, drawn with a white material so the parts keep their own
        // colours. The dark box marks the front: centred 0.28 ahead on a head of radius 0.28 and
        // 0.2 deep, it sticks out by 0.1, which makes the yaw of 200 readable.
        var guy = MeshFactory.Combine("Guy",
            new MeshPart(MeshFactory.Capsule(0.35f, 1.1f), new Vector3(0, 0.75f, 0), Color.FromHex(0x2e6fd8)),
            new MeshPart(MeshFactory.Sphere(0.28f), new Vector3(0, 1.55f, 0), Color.FromHex(0xf1c27d)),
            new MeshPart(MeshFactory.Box(0.12f, 0.12f, 0.2f), new Vector3(0, 1.55f, 0.28f), Color.FromHex(0x202020)));
        Shape(w, "Guy", guy, new Material("Guy", Color.White), new Vector3(0, 0, 2.5f), MathUtil.Yaw(200));
        Shape(w, "Glass", MeshFactory.Box(1.4f, 1f, 0.2f), new Material("Glass", new Color(0.6f, 0.9f, 1f, 0.4f)), new Vector3(0.2f, 0.5f, -0.2f));
        Shape(w, "+X", MeshFactory.Cube(), new Material("Green", Color.FromHex(0x27c93f)), new Vector3(4, 0.25f, 0), scale: new Vector3(0.5f));
        Shape(w, "+Z", MeshFactory.Cube(), new Material("BlueMark", Color.FromHex(0x2040ff)), new Vector3(0, 0.25f, 4), scale: new Vector3(0.5f));
        Shape(w, "+Y", MeshFactory.Cone(0.25f, 0.6f), new Material("White", Color.White) { Unlit = true }, new Vector3(0, 3f, 0));

        var line = w.Create("Line").AddComponent<LineRenderer>();
        // Four points make three segments; the last one rises straight up from y 0.05 to 1.5, so
        // the line is also seen off the ground.
        line.Positions = [new(-4, 0.05f, -3), new(0, 0.05f, -2.5f), new(4, 0.05f, -3), new(4, 1.5f, -3)];
        line.Width = 0.12f;
        line.Color = Color.FromHex(0xffe14d);
        var dust = w.Create("Dust");
        dust.Position = new Vector3(-1.6f, 0.1f, -1.2f);
        var burst = dust.AddComponent<ParticleBurst>();
        // A very long duration with a tiny speed keeps the particles in view and almost still, so
        // they can be looked at for as long as needed.
        burst.Duration = 1000f;
        burst.Speed = 0.004f;
        burst.Count = 14;

        var left = w.Create("Left Camera");
        left.Position = new Vector3(0, 3.2f, -7.5f);
        left.Rotation = MathUtil.Euler(18, 0, 0);
        var a = left.AddComponent<Camera>();
        a.Viewport = new ViewRect(0, 0, 0.5f, 1);
        var right = w.Create("Right Camera");
        right.Position = new Vector3(6.5f, 5f, 5.5f);
        // The look direction is target minus position, aimed at (0, 0.5, 0). The 12 degree roll is
        // multiplied on the right so that it acts in the camera's own frame; with the factors
        // swapped it would turn the view about the world's z axis. The "rolled 12°" label below
        // repeats this number.
        right.Rotation = MathUtil.LookRotation(-right.Position + new Vector3(0, 0.5f, 0), Vector3.UnitY) * MathUtil.Euler(0, 0, 12);
        var b = right.AddComponent<Camera>();
        b.Viewport = new ViewRect(0.5f, 0, 0.5f, 1);
        b.Clear = CameraClear.Color;
        b.Background = Color.FromHex(0x303848);
        b.FieldOfView = 50;
        b.Depth = 1;

        // picture in picture over the left view: keeps its colour, clears only depth
        var inset = w.Create("Inset Camera");
        inset.Position = new Vector3(0, 9f, 0.5f);
        inset.Rotation = MathUtil.Euler(90, 0, 0);
        var pip = inset.AddComponent<Camera>();
        // Spans 0.02 to 0.16 across, well inside the left camera's half, and has the highest Depth
        // set here so that it is drawn over that view.
        pip.Viewport = new ViewRect(0.02f, 0.12f, 0.14f, 0.25f);
        pip.Clear = CameraClear.DepthOnly;
        pip.Depth = 2;

        Text(w, "BackKick render test", new Vector2(0, 318), 44, Color.White);
        Text(w, "left: +x green on the right", new Vector2(-620, -300), 22, Color.FromHex(0xb8ffb8), TextAlign.Left);
        Text(w, "right: rolled 12°", new Vector2(620, -300), 22, Color.FromHex(0xffe0a0), TextAlign.Right);
        Text(w, "small 14 px text stays sharp", new Vector2(-320, 270), 14, Color.White);
        var panelObj = w.Create("Panel");
        panelObj.Position = new Vector3(470, 280, 0);
        var panel = panelObj.AddComponent<UIPanel>();
        panel.Size = new Vector2(240, 70);
        panel.Color = new Color(0, 0, 0, 0.45f);
        panel.Roundness = 0.4f;
        panel.Border = Color.White;
        // The text shares the panel's position, so it needs a higher layer to be drawn on top of
        // it.
        Text(w, "SCORE 3 - 2", new Vector2(470, 280), 30, Color.FromHex(0xffd640)).SortLayer = 1;
        // pictures keep their first row at the top: red over blue, on the screen and on a box's sides
        var redOverBlue = TextureFactory.Gradient(8, 8, Color.FromHex(0xff3030), Color.FromHex(0x3050ff));
        var imageObj = w.Create("Image");
        imageObj.Position = new Vector3(470, 190, 0);
        var image = imageObj.AddComponent<UIPanel>();
        image.Size = new Vector2(120, 70);
        image.Image = redOverBlue;
        // Unlit, so that its colours can be compared directly with the same texture on the UI
        // panel above.
        Shape(w, "Picture Box", MeshFactory.Box(0.8f, 0.8f, 0.8f), new Material("Picture", Color.White, redOverBlue) { Unlit = true }, new Vector3(-3.4f, 0.4f, -2.2f), MathUtil.Yaw(-20));
        var buttonObj = w.Create("Button");
        buttonObj.Position = new Vector3(-470, 280, 0);
        var button = buttonObj.AddComponent<UIButton>();
        button.Size = new Vector2(200, 64);
        button.Label = "PLAY";
    }

    /// <summary>
    /// Loads the renderer with many objects made from few resources: 200 props share two meshes and
    /// four materials, one of them half transparent.
    /// </summary>
    private static void BuildPerf(World w)
    {
        Common(w);
        var mats = new[]
        {
            new Material("A", Color.FromHex(0xd83a2e)), new Material("B", Color.FromHex(0x2e6fd8)),
            new Material("C", Color.White, TextureFactory.Checker(32, 32, Color.White, Color.Black, 4, 4)),
            new Material("D", new Color(1, 1, 1, 0.5f)),
        };
        var box = MeshFactory.Box(0.6f, 0.6f, 0.6f);
        var ball = MeshFactory.Sphere(0.35f);
        for (int i = 0; i < 200; i++)
        {
            // Twenty columns by ten rows. For i = 47, x is 7 and z is 2, which places the prop at
            // (−2.5, 0.4, −2.6). The whole grid runs from −9.5 to 9.5 in x and −5 to 5.8 in z,
            // inside the 20 by 20 ground.
            int x = i % 20, z = i / 20;
            // Shape and material repeat together every four props: box A, ball B, box C, ball D.
            // Boxes therefore never get the see-through D, and 50 of the balls do.
            var o = Shape(w, "Prop", (i & 1) == 0 ? box : ball, mats[i % mats.Length], new Vector3(x - 9.5f, 0.4f, z * 1.2f - 5f));
            o.AddComponent<Spinner>();
        }
        for (int p = 0; p < 2; p++)
        {
            var cam = w.Create(p == 0 ? "P1 Camera" : "P2 Camera");
            cam.Position = new Vector3(p == 0 ? -4 : 4, 6, -10);
            // This is a direction, not a target. From (−4, 6, −10) it passes through (−2, 1, 0),
            // and the second camera mirrors it through (2, 1, 0).
            cam.Rotation = MathUtil.LookRotation(new Vector3(p == 0 ? 2 : -2, -5, 10), Vector3.UnitY);
            var c = cam.AddComponent<Camera>();
            // The two viewports split the height in halves that meet at 0.5 without overlapping.
            c.Viewport = new ViewRect(0, p == 0 ? 0.5f : 0f, 1, 0.5f);
            c.Depth = p;
            var dust = w.Create("Dust");
            dust.Position = new Vector3(p * 3 - 1.5f, 0.2f, -2f);
            var burst = dust.AddComponent<ParticleBurst>();
            burst.Duration = 1e6f;
            burst.Speed = 1e-6f;
            burst.Count = 20;
        }
        for (int i = 0; i < 12; i++)
        {
            // Two rows of six, with x from −560 to 540 in steps of 220.
            var t = Text(w, "0", new Vector2(-560 + (i % 6) * 220, i < 6 ? 320 : -320), 36, Color.White);
            // Offset is set after the component is added, which works because Counter reads it
            // only in Update. Steps of 17 start the twelve labels on different numbers modulo 100.
            t.GameObject.AddComponent<Counter>().Offset = i * 17;
        }
        var lineObj = w.Create("Line");
        var line = lineObj.AddComponent<LineRenderer>();
        // The fifth point repeats the first to close the rectangle.
        line.Positions = [new(-10, 0.05f, -6), new(10, 0.05f, -6), new(10, 0.05f, 7), new(-10, 0.05f, 7), new(-10, 0.05f, -6)];
    }

    /// <summary>A looping tone, a blip every second and a vibration four times a second.</summary>
    private sealed class Effects : Component
    {
        /// <summary>
        /// Null until Start has run, hence the null check in Update.
        /// </summary>
        private AudioSource? _blip;

        protected internal override void Start()
        {
            var tone = new float[44100];
            // The array holds exactly 220 full cycles, so the end runs smoothly into the start
            // when the clip loops. A frequency that doesn't fit a whole number of cycles would
            // click at each wrap.
            for (int i = 0; i < tone.Length; i++) tone[i] = 0.2f * MathF.Sin(2f * MathF.PI * 220f * i / 44100f);
            var blip = new float[4410];
            // The last factor falls in a straight line from 1 to almost 0, so the blip ends
            // without a click.
            for (int i = 0; i < blip.Length; i++) blip[i] = 0.4f * MathF.Sin(2f * MathF.PI * 880f * i / 44100f) * (1f - i / (float)blip.Length);
            var loop = GameObject.AddComponent<AudioSource>();
            loop.Clip = new AudioClip("tone", tone);
            loop.Loop = true;
            loop.Volume = 0.5f;
            loop.Play();
            _blip = GameObject.AddComponent<AudioSource>();
            _blip.Clip = new AudioClip("blip", blip);
        }

        protected internal override void Update()
        {
            // Counted in frames, not time: 60 frames are a second only at 60 frames per second,
            // and at 120 the blip and the vibration come twice as often.
            if (Clock.FrameCount % 60 == 0) _blip?.Play();
            if (Clock.FrameCount % 15 == 0) World.Device.Vibrate();
        }
    }

    /// <summary>
    /// Initialises the adverts once, then asks every frame whether the video is ready. The
    /// ShowCount test keeps it from being shown again after the first time.
    /// </summary>
    private sealed class Advert : Component
    {
        protected internal override void Start() => World.Device.Ads.Initialize("test", true);

        protected internal override void Update()
        {
            var ads = World.Device.Ads;
            if (ads.ShowCount == 0 && ads.IsReady("video")) ads.Show("video");
        }
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaling by DeltaTime ties the turn to elapsed time rather than to the frame rate. With a
        /// Spinner on every prop, all 200 poses change each frame.
        /// </summary>
        protected internal override void Update() => GameObject.RotateLocal(Vector3.UnitY, 60f * Clock.DeltaTime);
    }

    private sealed class Counter : Component
    {
        public int Offset;
        private UIText? _text;
        protected internal override void Start() => _text = GetComponent<UIText>();
        /// <summary>
        /// The integer division makes the number change every third frame, and the remainder keeps
        /// it within 0 to 99: frame 10 with Offset 187 gives 3 + 187 = 190, shown as 90.
        /// </summary>
        protected internal override void Update() => _text?.SetNumber((int)(Clock.FrameCount / 3 + Offset) % 100);
    }
}
