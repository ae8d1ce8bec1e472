using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Ui;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// Marks the hazards ahead early enough to react: from <see cref="CueSeconds"/> at the level's full speed before the
/// rider reaches one, a warning marker stands over it (over the passer-by, the animals or the ball themselves, over the
/// crossing for a train or a cross street), and an arrow at the screen's edge points in from the side something is
/// coming from (a walker still on the pavement, a train or a car on its way to the road). Nothing shows before the
/// first touch, after a crash or at the finish. The cues sit on a canvas under the HUD's panels, so a card covers them.
/// </summary>
public sealed class HazardCues : Behaviour, ILateTick
{
    /// <summary>Seconds of riding at full speed between the first cue and the hazard.</summary>
    public const float CueSeconds = 2.5f;

    /// <summary>Cued a little earlier still, for the reaction to start before the last two seconds.</summary>
    public const float LeadMetres = 3f;

    /// <summary>Under the run's panels (and above the shops area's plot labels, which never share a scene with it).</summary>
    public const int SortOrder = RunHud.PanelsSortOrder - 5;

    /// <summary>Metres above the ground the marker floats.</summary>
    public const float MarkerHeight = 3.2f;

    /// <summary>How far out (metres from the crossing) a train or car counts as coming.</summary>
    public const float ApproachRange = 60f;

    /// <summary>Canvas units between the screen's edge and an arrow's centre.</summary>
    public const float EdgeInset = 80f;

    public static readonly Color Warning = Color.Hex("#FF4D3D");

    private readonly List<HazardSite> _sites = [];
    private Camera? _camera;
    private float _clock;

    public PathFollower? Rider { get; set; }

    /// <summary>The route's full speed, metres a second.</summary>
    public float Speed { get; set; } = 8f;

    public IReadOnlyList<HazardSite> Sites => _sites;

    /// <summary>After the camera has followed the rider in this frame, with the world pins.</summary>
    public override int ExecutionOrder => WorldPin.Order;

    /// <summary>The cues of a level built from <paramref name="data"/> under <paramref name="level"/>, for the rider on <paramref name="path"/>.</summary>
    public static HazardCues Build(World world, Transform level, LevelData data, SplinePath path, PathFollower rider)
    {
        var canvas = UiFactory.Canvas(world, "HazardCues", SortOrder);
        canvas.Transform.SetParent(level, keepWorldPlacement: false);
        var cues = canvas.GameObject.AddComponent<HazardCues>();
        cues.Rider = rider;
        cues.Speed = data.FollowSpeed;
        var width = data.RoadWidth > 0f ? data.RoadWidth : 6f;
        var line = new LevelScenery.SplineRoad(path);
        foreach (var prop in data.Props)
        {
            if (!HazardKinds.All.Contains(prop.Kind))
            {
                continue;
            }

            // The road's centre where the hazard crosses (a cross street may sit off the path's point by its offset).
            var across = prop with { Side = PropSide.Middle, Offset = prop.Kind == "traffic" ? prop.Offset : 0f, Yaw = 0f };
            var (centre, facing) = LevelScenery.Placement(across, line, width);
            var back = Vector3.Transform(Vector3.UnitZ, facing);
            var right = Vector3.Normalize(new Vector3(back.Z, 0f, -back.X)) * -1f;
            cues._sites.Add(new HazardSite
            {
                Kind = prop.Kind,
                Distance = path.ClosestDistance(centre),
                Centre = centre,
                Right = float.IsFinite(right.X) ? right : Vector3.UnitX,
                HalfWidth = width / 2f,
                Marker = BuildMarker(canvas.Transform),
                Arrow = BuildArrow(canvas.Transform),
            });
        }

        return cues;
    }

    private static UiRect BuildMarker(Transform canvas)
    {
        var marker = RunHud.Plain(canvas, "HazardMarker", Warning, ImageShape.Icon);
        marker.Icon = Icon.Hazard;
        marker.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(130f, 130f), new Vector2(0.5f, 0f));
        marker.GameObject.SetActive(false);
        return marker.Rect;
    }

    private static UiRect BuildArrow(Transform canvas)
    {
        var badge = RunHud.Plain(canvas, "HazardArrow", Color.White, ImageShape.Circle);
        badge.Outline = Warning;
        badge.OutlineWidth = 10f;
        badge.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(130f, 130f));
        var arrow = RunHud.Plain(badge.Transform, "Arrow", Warning, ImageShape.Icon);
        arrow.Icon = Icon.Arrow;
        arrow.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        badge.GameObject.SetActive(false);
        return badge.Rect;
    }

    protected override void FirstFrame()
    {
        // The hazards were built with the level: each site takes the nearest one of its kind.
        var level = Transform.Parent ?? Transform;
        var movers = new List<GameObject>();
        var streets = new List<CarSpawner>();
        Collect(level, movers, streets);
        foreach (var site in _sites)
        {
            if (site.Kind == "traffic")
            {
                site.Street = streets.MinBy(s => Vector3.DistanceSquared(s.Transform.Position, site.Centre));
                continue;
            }

            var tag = HazardKinds.TagOf(site.Kind);
            site.Mover = movers.Where(m => m.Tag == tag).MinBy(m => Vector3.DistanceSquared(m.Transform.Position, site.Centre));
        }
    }

    private static void Collect(Transform node, List<GameObject> movers, List<CarSpawner> streets)
    {
        if (HazardKinds.OfTag(node.GameObject.Tag) is { } kind && kind != "traffic")
        {
            movers.Add(node.GameObject);
        }

        if (node.GameObject.GetComponent<CarSpawner>() is { } spawner)
        {
            streets.Add(spawner);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), movers, streets);
        }
    }

    public void LateTick()
    {
        _clock += Time.DeltaTime;
        if (_camera is not { Exists: true })
        {
            _camera = Camera.Main(World);
        }

        var riding = Rider is { Exists: true } && _camera is not null && GameplayController.GameStarted && !GameplayController.IsFail && !Rider.ReachedEnd;
        var window = (CueSeconds * Math.Max(Speed, 1f)) + LeadMetres;
        foreach (var site in _sites)
        {
            var ahead = riding ? site.Distance - Rider!.Distance : float.NaN;
            var cued = ahead > -1f && ahead <= window;
            PlaceMarker(site, cued);
            PlaceArrow(site, cued ? IncomingSide(site) : 0);
        }
    }

    /// <summary>True while <paramref name="site"/>'s marker shows.</summary>
    public static bool MarkerShown(HazardSite site) => site.Marker.GameObject.ActiveSelf;

    /// <summary>The side an arrow points in from: -1 left, 1 right, 0 no arrow.</summary>
    public static int ArrowSide(HazardSite site) => !site.Arrow.GameObject.ActiveSelf ? 0 : site.Arrow.CanvasPosition.X < CanvasLayout.ReferenceWidth / 2f ? -1 : 1;

    /// <summary>Where something is coming in from: -1 the left, 1 the right, 0 nothing on its way from a side.</summary>
    public static int IncomingSide(HazardSite site)
    {
        if (site.Street is { } street)
        {
            var nearest = float.PositiveInfinity;
            var side = 0;
            foreach (var car in street.Cars)
            {
                var lateral = site.Lateral(car.Transform.Position);
                var coming = Vector3.Dot(site.Centre - car.Transform.Position, car.Transform.Forward) > 0f;
                if (coming && Math.Abs(lateral) > site.HalfWidth && Math.Abs(lateral) < nearest && Math.Abs(lateral) < ApproachRange)
                {
                    nearest = Math.Abs(lateral);
                    side = Math.Sign(lateral);
                }
            }

            return side;
        }

        if (site.Mover is not { Exists: true, ActiveInTree: true } mover)
        {
            return 0;
        }

        var offset = site.Lateral(mover.Transform.Position);
        if (Math.Abs(offset) <= site.HalfWidth)
        {
            return 0;
        }

        if (site.Kind == "train")
        {
            // A train counts while it runs toward the road from within range.
            var toward = Vector3.Dot(site.Centre - mover.Transform.Position, mover.Transform.Forward) > 0f;
            return toward && Math.Abs(offset) < ApproachRange ? Math.Sign(offset) : 0;
        }

        return Math.Sign(offset);
    }

    private void PlaceMarker(HazardSite site, bool cued)
    {
        var over = site.Kind is "pedestrian" or "animals" or "ball" && site.Mover is { Exists: true, ActiveInTree: true } mover
            ? mover.Transform.Position with { Y = site.Centre.Y }
            : site.Centre;
        var screen = cued ? _camera!.WorldToScreen(over + new Vector3(0f, MarkerHeight, 0f)) : default;
        var shown = cued && screen.Z > _camera!.NearClip && float.IsFinite(screen.X) && float.IsFinite(screen.Y);
        if (site.Marker.GameObject.ActiveSelf != shown)
        {
            site.Marker.GameObject.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        var at = CanvasLayout.ScreenToCanvas(new Vector2(screen.X, screen.Y), World.Screen.Width, World.Screen.Height);
        site.Marker.CanvasPosition = at with { X = Math.Clamp(at.X, EdgeInset, CanvasLayout.ReferenceWidth - EdgeInset) };
        // Bigger and livelier as it comes close.
        var near = Math.Clamp(1.1f - (screen.Z / 60f), 0.55f, 1f);
        var pulse = 1f + (0.08f * MathF.Sin(_clock * 9f));
        site.Marker.Scale = new Vector2(near * pulse, near * pulse);
    }

    private void PlaceArrow(HazardSite site, int side)
    {
        var shown = side != 0;
        if (site.Arrow.GameObject.ActiveSelf != shown)
        {
            site.Arrow.GameObject.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        // At the edge the hazard comes from, level with where it will cross, pointing in toward the road.
        var screen = _camera!.WorldToScreen(site.Centre);
        var y = screen.Z > _camera.NearClip && float.IsFinite(screen.Y)
            ? CanvasLayout.ScreenToCanvas(new Vector2(screen.X, screen.Y), World.Screen.Width, World.Screen.Height).Y
            : CanvasLayout.ReferenceHeight / 2f;
        var nudge = 12f * MathF.Sin(_clock * 10f);
        var x = side < 0 ? EdgeInset + nudge : CanvasLayout.ReferenceWidth - EdgeInset - nudge;
        site.Arrow.CanvasPosition = new Vector2(x, Math.Clamp(y, 500f, CanvasLayout.ReferenceHeight - 500f));
        // The round badge turns with its arrow.
        site.Arrow.Rotation = side < 0 ? 0f : 180f;
    }
}
