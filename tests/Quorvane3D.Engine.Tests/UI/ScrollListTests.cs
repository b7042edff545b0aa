/*
 * Checks how a ScrollList places its rows, which of them can be pressed, and how drags, keys and a
 * change of layout move it. The constructor builds one list of ten button rows and steps a frame,
 * so each test starts with the rows laid out at offset 0. Tests then feed input or change the
 * screen, step the world, and read the offset, the rows' screen rectangles and the controls the UI
 * lists. Scrolling by d moves a row up by d on the screen.
 */
using System.Numerics;

namespace Quorvane3D.Engine.Tests.UI;

/// <summary>A list of rows in a box that holds fewer than all of them: columns, fading, presses, drags and keys.</summary>
public class ScrollListTests
{
    readonly World _w;
    readonly Canvas _canvas;
    readonly ScrollList _list;
    readonly List<Button> _rows = new();
    readonly List<string> _clicks = new();

    // A 540×960 window; the list's box is 400×300 at (70, 200); ten rows of 60 with 10 between (690 in all).
    public ScrollListTests()
    {
        SceneObject? root = null;
        _w = Worlds.With((_, s) =>
        {
            root = s.Add("Canvas");
            root.AddComponent<Canvas>();
        });
        _canvas = root!.GetComponent<Canvas>()!;
        var box = root.AddChild("List");
        box.AddComponent<UIImage>().color = Color.clear;
        box.AddComponent<UIRect>().At(0, 0, 70, 200, 400, 300, 0, 0);
        _list = box.AddComponent<ScrollList>();
        _list.spacing = 10f;
        // The bar is a child of the box as the rows are, and comes before them, yet Row0 lies at
        // the top edge: the list gives its bar no place in the stack.
        var bar = box.AddChild("Bar");
        bar.AddComponent<UIImage>().raycastTarget = false;
        _list.bar = bar.AddComponent<UIRect>();
        for (int i = 0; i < 10; i++)
        {
            var row = box.AddChild("Row" + i);
            row.AddComponent<UIImage>();
            // The width of 123 is deliberately unlike the box's 400, so the test of the rows'
            // widths can tell that the list sets them.
            row.AddComponent<UIRect>().At(0, 0, 0, 0, 123, 60, 0, 0);
            var b = row.AddComponent<Button>();
            string name = row.name;
            b.onClick.AddListener(() => _clicks.Add(name));
            _rows.Add(b);
        }
        _w.Step(Worlds.Frame);
    }

    RectF Rect(int i) => _rows[i].GetComponent<UIRect>()!.screenRect;

    /// <summary>
    /// Steps a frame first, so that a change made just before is laid out. The names come in the
    /// order the UI gives them, which the tests compare as well.
    /// </summary>
    List<string> Listed()
    {
        _w.Step(Worlds.Frame);
        var list = new List<UIControl>();
        _w.UI.Controls(list);
        return list.Select(c => c.name).ToList();
    }

    [Fact]
    public void Rows_stack_from_the_top_as_wide_as_the_box_and_only_those_wholly_inside_take_presses()
    {
        Assert.Equal(new RectF(70, 200, 400, 60).ToString(), Rect(0).ToString());
        Assert.Equal(new RectF(70, 270, 400, 60).ToString(), Rect(1).ToString());
        // Rows 0 to 3 fit (0..270); row 4 (280..340) is half out; the rest are out of sight.
        Assert.Equal(["Row0", "Row1", "Row2", "Row3"], Listed());
        Assert.Equal(1f, _rows[3].GetComponent<UIRect>()!.worldAlpha);
        // Row 4 shows only its top 20 units, 480 to 500 on the screen, and the press at y = 490
        // below is aimed at that strip.
        Assert.InRange(_rows[4].GetComponent<UIRect>()!.worldAlpha, 0.01f, ScrollList.FadedAlpha);
        Assert.Equal(0f, _rows[6].GetComponent<UIRect>()!.worldAlpha);
        Assert.Equal(690f - 300f, _list.maxOffset, 2);
        // A press on the half-shown row reaches nothing.
        _w.Input.Pointer(new Vector2(200, 490), true);
        _w.Step(Worlds.Frame);
        _w.Input.Pointer(new Vector2(200, 490), false);
        _w.Step(Worlds.Frame);
        Assert.Empty(_clicks);
    }

    /// <summary>
    /// The press at y = 450 starts on Row3 (410 to 470), so the drag has to take over from a
    /// button. Moving up 120 scrolls by 120, which brings Row5 to 230..290 within the box, wholly
    /// in view.
    /// </summary>
    [Fact]
    public void A_drag_scrolls_the_rows_without_pressing_them_and_stops_at_either_end()
    {
        _w.Input.Pointer(new Vector2(200, 450), true);
        _w.Step(Worlds.Frame);
        _w.Input.Pointer(new Vector2(200, 330), true);
        _w.Step(Worlds.Frame);
        _w.Input.Pointer(new Vector2(200, 330), false);
        _w.Step(Worlds.Frame);
        Assert.Empty(_clicks);
        Assert.Equal(120f, _list.offset, 2);
        Assert.Equal(200f - 120f, Rect(0).y, 2);
        Assert.Contains("Row5", Listed());
        // Far past the end: the last row rests on the box's bottom edge.
        _w.Input.Pointer(new Vector2(200, 480), true);
        _w.Step(Worlds.Frame);
        // 480 further would make the offset 600, but it stops at 690 - 300 = 390. Row9 then lies
        // at 240..300 in the box, and Row6 at 30..90 is the first one wholly inside.
        _w.Input.Pointer(new Vector2(200, 0), true);
        _w.Step(Worlds.Frame);
        _w.Input.Pointer(new Vector2(200, 0), false);
        _w.Step(Worlds.Frame);
        Assert.Equal(_list.maxOffset, _list.offset, 2);
        Assert.Equal(500f, Rect(9).yMax, 2);
        Assert.Equal(["Row6", "Row7", "Row8", "Row9"], Listed());
        // The bar has run to the bottom of the box.
        Assert.Equal(500f, _list.bar!.screenRect.yMax, 1);
    }

    [Fact]
    public void The_focus_moving_down_past_the_last_row_in_view_scrolls_the_next_one_in_and_takes_it()
    {
        var focus = _w.UI.focus;
        // One key press, held for a single frame. The frames after it let the list scroll and the
        // focus settle on a row that was out of view before the next press comes.
        void Tap(Key k)
        {
            _w.Input.SetKey(k, true);
            _w.Step(Worlds.Frame);
            _w.Input.SetKey(k, false);
            for (int i = 0; i < 4; i++) _w.Step(Worlds.Frame);
        }
        Tap(Key.Down); // shows the ring on the first row
        // Nine steps lead from Row0 to Row9, through rows that cannot take the focus until the
        // list has scrolled them in.
        for (int i = 0; i < 9; i++) Tap(Key.Down);
        Assert.Equal("Row9", focus.focused?.name);
        Assert.Equal(_list.maxOffset, _list.offset, 2);
        for (int i = 0; i < 9; i++) Tap(Key.Up);
        Assert.Equal("Row0", focus.focused?.name);
        Assert.Equal(0f, _list.offset, 2);
    }

    [Fact]
    public void A_wide_canvas_puts_the_rows_in_two_columns_and_shown_again_the_list_starts_at_the_top()
    {
        // These sizes come into use only on a wide screen, so the window is changed as well and a
        // frame stepped before the canvas reports itself wide.
        _canvas.wideReferenceWidth = 960f;
        _canvas.wideReferenceHeight = 720f;
        _w.Screen = new ScreenInfo(1280, 720);
        _w.Step(Worlds.Frame);
        Assert.True(_canvas.wide);
        // Five rows a column (340 high each), 400 less the gap split in two.
        float column = (400f - _list.columnGap) / 2f;
        Assert.Equal(new RectF(70, 200, column, 60).ToString(), Rect(0).ToString());
        // Rows fill the first column before the second, so Row5 stands at the top of the second
        // one, beside Row0.
        Assert.Equal(new RectF(70 + column + _list.columnGap, 200, column, 60).ToString(), Rect(5).ToString());
        // Five rows and four gaps make 5 × 60 + 4 × 10 = 340, which is 40 more than the box holds.
        Assert.Equal(40f, _list.maxOffset, 2);
        // Scrolls to the very end first, so that the return to 0 below can only come from the list
        // being shown again.
        _list.ScrollTo(40f);
        _w.Step(Worlds.Frame);
        _list.sceneObject.SetActive(false);
        _list.sceneObject.SetActive(true);
        _w.Step(Worlds.Frame);
        Assert.Equal(0f, _list.offset);
    }
}
