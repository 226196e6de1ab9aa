using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The dial of the new-biggest-block popup: a needle that swings over sectors of multipliers once the
/// strip has run. The multiplied amount under it is what a rewarded ad pays.
/// </summary>
public class BiggestBlockReward : Behaviour
{
    public Transform tfmRootRotate = null!;
    public List<AngleForMulReward> lstAngleForMul = [];
    public BiggestBlockPopup biggestBlockPopup = null!;
    private int _dir = 20;
    private int _mulValue;
    private bool isRotating;

    public int MulValue => _mulValue;

    public bool IsRotating => isRotating;

    /// <summary>
    /// The multiplier of the sector holding <paramref name="angle"/> rounded to whole degrees (halves
    /// go to the even neighbour); <paramref name="current"/> when no sector holds it.
    /// </summary>
    public static int MultiplierAt(IReadOnlyList<AngleForMulReward> sectors, float angle, int current)
    {
        var r = (float)Math.Round(angle, MidpointRounding.ToEven);
        foreach (var sector in sectors)
        {
            if (sector.minAngle <= r && r <= sector.maxAngle)
            {
                return sector.mulValue;
            }
        }

        return current;
    }

    /// <summary>A turn in degrees as a signed angle in (−180, 180].</summary>
    public static float SignedAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f)
        {
            a -= 360f;
        }
        else if (a <= -180f)
        {
            a += 360f;
        }

        return a;
    }

    public void SetActionCallBack() => biggestBlockPopup.SetCallBack(StartRotate);

    public void StartRotate()
    {
        isRotating = true;
        biggestBlockPopup.gobjAdsBtn.SetActive(true);
    }

    public void OnGetRewardClick() => isRotating = false;

    public void UpdateMulValue(float angle) => _mulValue = MultiplierAt(lstAngleForMul, angle, _mulValue);

    public void UpdateTxtDiamondMul() => biggestBlockPopup.SetTxtDiamondMul(_mulValue * GameHelper.Instance!.GiftController.DiamondGift);

    /// <summary>The needle turns while it is set swinging and can be seen: a hidden popup keeps it where it stopped.</summary>
    public bool IsSwinging => isRotating && lstAngleForMul.Count > 0 && biggestBlockPopup.IsShown;

    protected override bool IsAtRest => !IsSwinging;

    protected override void Update()
    {
        if (!IsSwinging)
        {
            return;
        }

        tfmRootRotate.LocalRotationZ = SignedAngle(tfmRootRotate.LocalRotationZ + (Time.DeltaTime * _dir));
        var a = tfmRootRotate.LocalRotationZ;
        UpdateMulValue(a);
        UpdateTxtDiamondMul();
        if (a < 0f)
        {
            if (lstAngleForMul[0].minAngle >= a)
            {
                _dir = Math.Abs(_dir);
            }
        }
        else if (a >= lstAngleForMul[^1].maxAngle)
        {
            _dir = -Math.Abs(_dir);
        }
    }
}
