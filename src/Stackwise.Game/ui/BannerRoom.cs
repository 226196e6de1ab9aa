using System.Numerics;
using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game;

/// <summary>
/// Keeps the screens clear of a banner at the bottom: while one shows, the camera takes in more
/// below the board, so the board draws a little smaller and higher, the backdrop grows to fill the
/// wider view, and the controls at the foot of every screen rise by the banner's height. Nothing
/// moves while no banner shows.
/// </summary>
public sealed class BannerRoom : Behaviour
{
    public Camera camera = null!;

    /// <summary>The picture behind the board, which fills the camera's view.</summary>
    public SpriteRenderer? backdrop;
    public Vector3 plainCameraAt;
    public float plainHalfHeight;
    public Vector3 roomyCameraAt;
    public float roomyHalfHeight;

    /// <summary>The interface pieces at the foot of the screens, raised by <see cref="lift"/> while a banner shows.</summary>
    public List<Transform> lifted = [];
    public float lift;

    private readonly List<float> _plainY = [];
    private Vector3 _backdropAt;
    private Vector2 _backdropSize;
    private AdController? _ads;
    private bool _roomy;

    public bool IsRoomy => _roomy;

    protected override void Awake()
    {
        foreach (var t in lifted)
        {
            _plainY.Add(t.LocalPosition.Y);
        }

        if (backdrop is not null)
        {
            _backdropAt = backdrop.Transform.Position;
            _backdropSize = backdrop.Size;
        }
    }

    // The ad controller wakes after this scene's objects when it is composed with them, so the
    // room is looked up at the start. It outlives the scene: the handler leaves it with the scene.
    protected override void Start()
    {
        _ads = AdController.Instance;
        if (_ads is not null)
        {
            _ads.BannerShowingChanged += Apply;
            Apply(_ads.IsBannerShowing);
        }
    }

    protected override void OnDestroy()
    {
        if (_ads is not null)
        {
            _ads.BannerShowingChanged -= Apply;
        }
    }

    private void Apply(bool roomy)
    {
        if (roomy == _roomy)
        {
            return;
        }

        _roomy = roomy;
        camera.Transform.Position = roomy ? roomyCameraAt : plainCameraAt;
        camera.OrthographicSize = roomy ? roomyHalfHeight : plainHalfHeight;
        if (backdrop is not null)
        {
            backdrop.Transform.Position = roomy ? new Vector3(roomyCameraAt.X, roomyCameraAt.Y, _backdropAt.Z) : _backdropAt;
            backdrop.Size = roomy ? _backdropSize * (roomyHalfHeight / plainHalfHeight) : _backdropSize;
        }

        for (var i = 0; i < lifted.Count; i++)
        {
            var p = lifted[i].LocalPosition;
            lifted[i].LocalPosition = new Vector3(p.X, _plainY[i] + (roomy ? lift : 0f), p.Z);
        }
    }
}
