using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using ECamera = Moneyville.Engine.Rendering.Camera;

namespace Moneyville.Benchmarks.City;

/// <summary>
/// Plays the town as a player would with the default touch controls: a finger on the joystick steers the
/// character towards the next point of a loop (plaza coins, the plaza case, the street, the yard's stairs up
/// to the platform coin, the west park), and a second finger swipes to turn the view towards where it walks.
/// Counts the metres walked and the pickups made, so a figure can prove the route happened.
/// </summary>
internal sealed class CityRoute : EngineSystem
{
    // The loop, on the ground (x, z); the player starts at the plaza's south edge, facing +z.
    private static readonly Vector2[] Points =
    [
        new(0f, -12f),    // coin plaza south
        new(-10f, -4f),
        new(-10f, 8f),    // coin plaza west
        new(-10f, -4f),
        new(10f, -4f),
        new(10f, 8f),     // coin plaza east
        new(14f, 14f),    // the plaza case
        new(14f, -10f),
        new(0f, -13f),
        new(0f, -24.5f),  // coin street
        new(0f, -40f),    // into the yard, east of its north wall
        new(-8f, -45f),
        new(-8f, -62f),   // between the ramp and the stairs
        new(-12f, -62f),
        new(-12f, -58f),  // foot of the stairs
        new(-12f, -52.6f), // coin stairs top, on the platform
        new(-22f, -52f),  // off the platform's side, onto the road
        new(-24.5f, -52f),
        new(-24.5f, 0f),
        new(-41f, 0f),    // the west park's path
        new(-41f, 8f),    // coin park west 2
        new(-41f, 0f),
        new(-57f, 0f),
        new(-57f, -8f),   // coin park west 1
        new(-57f, 0f),
        new(-24.5f, 0f),
        new(-10f, -10f),
    ];

    private const float Reach = 1.2f;
    // Without getting this much nearer in this long, the point is given up (a bench or a tree in the way).
    private const float Progress = 0.3f;
    private const float Patience = 4f;
    // The view turns while the walk is this far off the camera's forward (degrees), at this many pixels a frame.
    private const float TurnThreshold = 20f;
    private const float SwipeStep = 1f;
    private const int StickFinger = 0, SwipeFinger = 1;

    // Frames a new scene has to lay out its controls before the fingers go down.
    private const int LayoutFrames = 20;

    private readonly Action<int> onMoney;
    private long armedAt;
    private bool stickDown;
    private Transform? player;
    private Rect stick;
    private bool haveStick;
    private int next;
    private float best = float.MaxValue, bestAt;
    private Vector2 last;
    private bool hasLast;
    private int lastMoney = int.MinValue;
    private MoneySystem? wallet;
    private float swipeX;
    private bool swipeDown;

    public CityRoute() => onMoney = OnMoney;

    /// <summary>Horizontal metres the player has moved.</summary>
    public double Metres { get; private set; }

    /// <summary>Coins and cases taken (every rise of the balance).</summary>
    public int Pickups { get; private set; }

    /// <summary>Route points given up because the player stopped getting nearer.</summary>
    public int GivenUp { get; private set; }

    /// <summary>Route points reached.</summary>
    public int Reached { get; private set; }

    /// <summary>While set, the fingers are lifted and the route waits (another figure drives the player).</summary>
    public bool Paused { get; set; }

    /// <summary>Starts the counts afresh (after a settling period).</summary>
    public void ResetCounts()
    {
        Metres = 0;
        Pickups = 0;
        GivenUp = 0;
        Reached = 0;
    }

    /// <summary>Throws unless the route really was walked: enough metres, pickups and points reached.</summary>
    public void Check(string figure, double minMetres, int minPickups)
    {
        if (Metres < minMetres || Pickups < minPickups || GivenUp > Reached)
            throw new InvalidOperationException(
                $"{figure}: the route did not happen ({Metres:0} m walked of {minMetres:0}, {Pickups} pickups of {minPickups}, {Reached} points reached, {GivenUp} given up)");
    }

    public override string ToString() => $"{Metres:0} m walked, {Pickups} pickups, {Reached} points reached, {GivenUp} given up";

    protected internal override void SceneBuilding(Scene scene)
    {
        player = null;
        wallet = null;
        haveStick = false;
        stickDown = false;
        swipeDown = false;
        armedAt = Runtime.Time.FrameCount + LayoutFrames;
    }

    protected internal override void PreInput(RawInput raw)
    {
        if (Paused)
        {
            raw.Fingers.Remove(StickFinger);
            raw.Fingers.Remove(SwipeFinger);
            stickDown = swipeDown = false;
            hasLast = false;
            return;
        }
        if (Runtime.Time.FrameCount < armedAt || !Bind()) return;
        var p = player!.Position;
        var here = new Vector2(p.X, p.Z);
        if (hasLast) Metres += Vector2.Distance(here, last);
        last = here;
        hasLast = true;

        float now = (float)Runtime.Time.UnscaledTime;
        var to = Points[next] - here;
        float dist = to.Length();
        if (dist < Reach || now - bestAt > Patience)
        {
            if (dist < Reach) Reached++;
            else GivenUp++;
            next = (next + 1) % Points.Length;
            best = float.MaxValue;
            bestAt = now;
            to = Points[next] - here;
            dist = to.Length();
        }
        if (dist < best - Progress)
        {
            best = dist;
            bestAt = now;
        }

        // The stick, relative to the view: up walks along the camera's forward.
        var cam = ECamera.Main;
        var f = cam != null ? cam.Transform.Forward : Vector3.UnitZ;
        var forward = new Vector2(f.X, f.Z);
        if (forward.LengthSquared() < 1e-6f) forward = Vector2.UnitY;
        forward = Vector2.Normalize(forward);
        var right = new Vector2(forward.Y, -forward.X);
        var dir = dist > 1e-4f ? to / dist : forward;
        float x = Vector2.Dot(dir, right), y = Vector2.Dot(dir, forward);
        var centre = stick.Center;
        // The touch begins at the stick's centre, then pushes.
        raw.Fingers[StickFinger] = stickDown ? centre + new Vector2(x, y) * stick.Height : centre;
        stickDown = true;

        // The swipe finger is the last one down, so it alone turns the view.
        float angle = MathF.Atan2(x, y) * GameMath.Rad2Deg;
        float width = Runtime.Platform.ScreenWidth, height = Runtime.Platform.ScreenHeight;
        if (!swipeDown || swipeX < width * 0.4f || swipeX > width * 0.9f)
        {
            // Lift for a frame, then start again mid-screen (the swipe area, clear of the buttons).
            if (swipeDown)
            {
                raw.Fingers.Remove(SwipeFinger);
                swipeDown = false;
                return;
            }
            swipeX = width * 0.65f;
            swipeDown = true;
        }
        else if (MathF.Abs(angle) > TurnThreshold) swipeX += MathF.Sign(angle) * SwipeStep;
        raw.Fingers[SwipeFinger] = new Vector2(swipeX, height * 0.55f);
    }

    private bool Bind()
    {
        if (player == null)
        {
            var tagged = Runtime.Scenes.FindWithTag(Tags.Player);
            if (tagged.Count == 0) return false;
            player = tagged[0].Transform;
            hasLast = false;
            bestAt = (float)Runtime.Time.UnscaledTime;
        }
        if (!haveStick)
        {
            var ring = Runtime.Scenes.FindByName("Background")?.GetComponent<RectTransform>();
            if (ring is null) return false;
            stick = ring.GetScreenRect();
            haveStick = true;
        }
        if (wallet == null)
        {
            wallet = MoneySystem.Instance;
            if (wallet != null)
            {
                wallet.MoneyChanged.AddListener(onMoney);
                lastMoney = wallet.CurrentMoney;
            }
        }
        return true;
    }

    private void OnMoney(int balance)
    {
        if (balance > lastMoney) Pickups++;
        lastMoney = balance;
    }
}
