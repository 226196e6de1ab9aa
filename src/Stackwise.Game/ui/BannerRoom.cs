using System.Numerics;
using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game;

/// <summary>
/// Keeps the play screen clear of a banner at the bottom: while one shows, the camera takes in more
/// below the board, so the board draws a little smaller and higher, and the buttons under the board
/// rise by the banner's height. Nothing moves while no banner shows.
/// </summary>
public sealed class BannerRoom : Behaviour
{
    public Camera camera = null!;
    public Vector3 plainCameraAt;
    public float plainHalfHeight;
    public Vector3 roomyCameraAt;
    public float roomyHalfHeight;

    /// <summary>The interface pieces under the board, raised by <see cref="lift"/> while a banner shows.</summary>
    public List<Transform> lifted = [];
    public float lift;

    private readonly List<float> _plainY = [];
    private AdController? _ads;
    private bool _roomy;

    public bool IsRoomy => _roomy;

    protected override void Awake()
    {
        foreach (var t in lifted)
        {
            _plainY.Add(t.LocalPosition.Y);
        }
    }

    // The ad controller outlives the scene, so this screen's handler leaves it whenever the screen goes.
    protected override void OnEnable()
    {
        _ads = AdController.Instance;
        if (_ads is not null)
        {
            _ads.BannerShowingChanged += Apply;
        }

        Apply(_ads?.IsBannerShowing == true);
    }

    protected override void OnDisable()
    {
        if (_ads is not null)
        {
            _ads.BannerShowingChanged -= Apply;
        }

        _ads = null;
        Apply(false);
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
        for (var i = 0; i < lifted.Count; i++)
        {
            var p = lifted[i].LocalPosition;
            lifted[i].LocalPosition = new Vector3(p.X, _plainY[i] + (roomy ? lift : 0f), p.Z);
        }
    }
}
