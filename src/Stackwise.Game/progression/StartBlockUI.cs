using System.Globalization;
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The popup in which a new game's first block is chosen. The choices sit in its content in rows;
/// when there are more than a page holds, arrows turn the pages. The start-block controller fills
/// and drives it.
/// </summary>
public class StartBlockUI : PopupUIBase
{
    public Transform tfmContentScroll = null!;
    public Transform tfmConfirmBtn = null!;

    /// <summary>The player's diamonds, shown beside the prices.</summary>
    public UIText txtDiamond = null!;
    public SceneObject gobjPrevPage = null!;
    public SceneObject gobjNextPage = null!;
    public UIText txtPage = null!;

    public int columns = 4;
    public int rowsPerPage = 2;
    public Vector2 spacing = new(210, 300);

    private readonly List<Transform> _choices = [];
    private int _page;

    public int Page => _page;

    public int PageCount => Math.Max(1, (_choices.Count + PerPage - 1) / PerPage);

    private int PerPage => columns * rowsPerPage;

    public void SetShowPopup(Action? callback) => ShowAndCallBack(callback);

    public void SetHidePopup(Action? callback) => HideAndCallBack(callback);

    public void ActiveConfirmBtn(bool on) => tfmConfirmBtn.Owner.SetActive(on);

    public void SetChildForContent(UIBlock block)
    {
        block.Transform.SetParent(tfmContentScroll, worldPositionStays: true);
        _choices.Add(block.Transform);
        ShowPage(_page);
    }

    public void ShowDiamond(int diamonds) => txtDiamond.Text = string.Format(CultureInfo.InvariantCulture, "{0}", diamonds);

    public void OnPrevPageClick() => TurnPage(-1);

    public void OnNextPageClick() => TurnPage(1);

    /// <summary>Lays the choices of page <paramref name="page"/> out in centred rows; the others are put away.</summary>
    public void ShowPage(int page)
    {
        _page = Math.Clamp(page, 0, PageCount - 1);
        var first = _page * PerPage;
        var onPage = Math.Min(PerPage, _choices.Count - first);
        var rows = Math.Max(1, (onPage + columns - 1) / columns);
        for (var i = 0; i < _choices.Count; i++)
        {
            var shown = i >= first && i < first + onPage;
            _choices[i].Owner.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var slot = i - first;
            var row = slot / columns;
            var inRow = Math.Min(columns, onPage - (row * columns));
            var x = ((slot % columns) - ((inRow - 1) / 2f)) * spacing.X;
            var y = (((rows - 1) / 2f) - row) * spacing.Y;
            _choices[i].LocalPosition = new Vector3(x, y, 0);
        }

        gobjPrevPage.SetActive(_page > 0);
        gobjNextPage.SetActive(_page < PageCount - 1);
        txtPage.SceneObject.SetActive(PageCount > 1);
        txtPage.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _page + 1, PageCount);
    }

    private void TurnPage(int step)
    {
        GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On, false);
        ShowPage(_page + step);
    }
}
