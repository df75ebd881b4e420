/*
 * Checks how the UI manager opens, hides, stacks and closes forms, along with the mask and camera
 * depth that follow them. FormFixture supplies the manager, the mask and probe forms that count
 * their Displays, Hides, Freezes and Redisplays. The show mode decides the path: normal forms open
 * once, HideOther forms hide the rest until closed, and ReverseChange forms go on a stack whose
 * top entry has the mask directly behind it. Tests open forms by name and then compare the
 * counters, active flags and stack with what that mode allows.
 */
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.Tests.Ui;

public sealed class UIMangerTests
{
    /// <summary>
    /// The mask starts hidden although its node already exists, so showing it is left to the forms
    /// that open.
    /// </summary>
    [Fact]
    public void StartUp_PutsTheManagersUnderTheScriptsNode_AndReadsTheWholeFormTable()
    {
        using var f = new FormFixture();
        Assert.Equal("_UIScripts", f.Ui.Transform.Parent!.GameObject.Name);
        Assert.Equal("_UIScripts", f.Mask.Transform.Parent!.GameObject.Name);
        Assert.Equal("_UIManager", f.Ui.Name);
        Assert.Equal(25, f.Ui._DicFormsPaths.Count);
        Assert.Equal("UI/Forms/LoadingPanel", f.Ui._DicFormsPaths["LoadingPanel"]);
        Assert.All(new[] { f.Ui._TraNormal, f.Ui._TraFixed, f.Ui._TraPopUp, f.Ui._Top }, Assert.NotNull);
        Assert.False(f.MaskShown);
    }

    [Fact]
    public void ShippedLoadingPanel_IsCreatedUnderPopUp_OnceAndShownWithTheTranslucentMask()
    {
        using var f = new FormFixture();
        var depth = f.CameraDepth;

        var form = Assert.IsType<LoadingPanel>(f.Ui.ShowUIForms(LoadingPanel.FormName));

        Assert.Equal("PopUp", form.Transform.Parent!.GameObject.Name);
        Assert.True(form.GameObject.ActiveSelf);
        Assert.True(f.MaskShown);
        // The translucent mask has an alpha of 50 out of 255, about 0.196.
        Assert.Equal(50 / 255f, f.Mask._GoMaskPanel!.GetComponent<CoinPit.Engine.UI.Image>()!.color.A, 4);
        // The form draws above the mask.
        Assert.Equal(form.Transform.GetSiblingIndex() - 1, f.Mask._GoMaskPanel.Transform.GetSiblingIndex());
        // Opening the pop-up raises the camera depth by 100, and closing it must take back the
        // same amount or the depth would creep up with each use.
        Assert.Equal(depth + 100f, f.CameraDepth);
        Assert.Single(f.Ui.GetCurrentFormStack());

        f.Ui.CloseOrReturnUIForms(LoadingPanel.FormName);
        Assert.False(form.GameObject.ActiveSelf);
        Assert.False(f.MaskShown);
        Assert.Equal(depth, f.CameraDepth);
        // Closing only hides the form. It stays cached, so the next opening returns the same
        // object.
        Assert.Same(form, f.Ui.ShowUIForms(LoadingPanel.FormName));
    }

    [Theory]
    [InlineData("")]
    [InlineData("NoSuchPanel")]
    [InlineData("ExchangeShopPanel")]
    public void NamesWithoutAForm_ReturnNothing_AndLeaveNothingCached(string name)
    {
        using var f = new FormFixture();
        // Only a name the table already holds gets the path without a resource. Adding the others
        // would turn an unknown name into a known one and lose that case.
        if (f.Ui._DicFormsPaths.ContainsKey(name))
        {
            // A form of the table whose resource is not made yet.
            f.Ui._DicFormsPaths[name] = "UI/Forms/NotMadeYet";
        }

        Assert.Null(f.Ui.ShowUIForms(name));
        // A failed opening must leave no entry, or a later call would find a form that does not
        // exist.
        Assert.Empty(f.Ui._DicALLUIForms);
        if (name.Length > 0)
        {
            // A name without a form is a fault, whether or not the table names a file for it.
            Assert.Contains(f.Runtime.Log.Recent, l => l.StartsWith("ERROR ", StringComparison.Ordinal) && l.Contains(name, StringComparison.Ordinal));
        }

        // Closing what was never opened does nothing.
        f.Ui.CloseOrReturnUIForms(name);
    }

    /// <summary>
    /// Covers a name with no table entry, logged as path=none, and a name whose path leads to no
    /// resource, logged with that path.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(false, "UI/Forms/GhostPanel")]
    [InlineData(true, "UI/Forms/GhostPanel")]
    public void FormThatCannotBeCreated_IsCounted_AndIsAnErrorNamingItsResource(bool otherUnbuilt, string? path)
    {
        using var f = new FormFixture();
        // The table is emptied first, so each case knows exactly which forms are listed.
        f.Ui._DicFormsPaths.Clear();
        f.Ui._DicFormsPaths["LoadingPanel"] = "UI/Forms/LoadingPanel";
        if (otherUnbuilt)
        {
            // Another form of the table without its file excuses nothing.
            f.Ui._DicFormsPaths["LaterPanel"] = "UI/Forms/LaterPanel";
        }

        if (path is not null)
        {
            f.Ui._DicFormsPaths["GhostPanel"] = path;
        }

        Assert.Null(f.Ui.ShowUIForms("GhostPanel"));
        Assert.Null(f.Ui.ShowUIForms("GhostPanel"));

        // Both attempts count, so a failure is not remembered as a reason to skip the next try.
        Assert.Equal(2, f.Ui.MissingForms["GhostPanel"]);
        Assert.Contains(f.Runtime.Log.Recent, l => l.StartsWith("ERROR ", StringComparison.Ordinal) && l.Contains("form GhostPanel not created (path=" + (path ?? "none") + ")", StringComparison.Ordinal));
    }

    [Fact]
    public void NormalForm_OpenedTwice_IsDisplayedOnce_AndClosedOnce()
    {
        using var f = new FormFixture();
        var (hud, _) = f.ShowPlayForms();

        // ShowPlayForms has already opened this form, so this is the second opening. It returns
        // the form but leaves Displays and FormsOpened at 1.
        Assert.Same(hud, f.Ui.ShowUIForms("GamePanel"));
        Assert.Equal(1, hud.Displays);
        Assert.Equal(1, f.Ui.FormsOpened["GamePanel"]);
        Assert.False(f.Ui.haveHideWindow());

        f.Ui.CloseOrReturnUIForms("GamePanel");
        f.Ui.CloseOrReturnUIForms("GamePanel");
        // The second close finds the form no longer open and does not hide it again.
        Assert.Equal(1, hud.Hides);
        Assert.False(hud.GameObject.ActiveSelf);
    }

    [Fact]
    public void ExclusiveForm_HidesEverything_ThenRedisplaysAll_WithTheMaskBehindTheStackedPopUp()
    {
        using var f = new FormFixture();
        var (hud, effects) = f.ShowPlayForms();
        var stacked = f.Add("TurnTablePanel", UIFormType.PopUp, UIFormShowMode.ReverseChange);
        var exclusive = f.Add("RedeemPanel", UIFormType.PopUp, UIFormShowMode.HideOther);
        f.Ui.ShowUIForms("TurnTablePanel");

        f.Ui.ShowUIForms("RedeemPanel");
        f.Ui.ShowUIForms("RedeemPanel");

        // The repeated opening is ignored, as for a normal form. Otherwise the others could be
        // hidden twice and need two closes to come back.
        Assert.Equal(1, exclusive.Displays);
        Assert.All(new[] { hud, effects, stacked }, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.True(exclusive.GameObject.ActiveSelf);
        Assert.True(f.MaskShown);
        Assert.True(f.Ui.haveHideWindow());
        // The stacked form is hidden but keeps its place on the stack, and the exclusive form is
        // not put there. This is how the stacked form can return with its mask.
        Assert.Single(f.Ui.GetCurrentFormStack());

        f.Ui.CloseOrReturnUIForms("RedeemPanel");

        Assert.All(new[] { hud, effects, stacked }, p => Assert.True(p.GameObject.ActiveSelf));
        Assert.All(new[] { hud, effects, stacked }, p => Assert.Equal(1, p.Redisplays));
        Assert.False(exclusive.GameObject.ActiveSelf);
        // The mask stays on because the stacked form is showing again, and it has to move from the
        // exclusive form to sit right behind that one.
        Assert.True(f.MaskShown);
        Assert.Equal(stacked.Transform.GetSiblingIndex() - 1, f.Mask._GoMaskPanel!.Transform.GetSiblingIndex());
        Assert.False(f.Ui.haveHideWindow());
    }

    [Fact]
    public void StackedForms_FreezeTheOneBelow_AndClosingTheTopRedisplaysIt()
    {
        using var f = new FormFixture();
        var depth = f.CameraDepth;
        var lower = f.Add("TurnTablePanel", UIFormType.PopUp, UIFormShowMode.ReverseChange);
        var upper = f.Add("TurnTableEndPanel", UIFormType.PopUp, UIFormShowMode.ReverseChange);

        f.Ui.ShowUIForms("TurnTablePanel");
        f.Ui.ShowUIForms("TurnTableEndPanel");
        // Freezing leaves the lower form active; it is only covered by the upper one and its mask.
        Assert.Equal(1, lower.Freezes);
        Assert.True(lower.GameObject.ActiveSelf);
        // Each stacked form adds 100 to the depth, so two give 200 and closing one returns to 100.
        Assert.Equal(depth + 200f, f.CameraDepth);

        f.Ui.CloseOrReturnUIForms("TurnTableEndPanel");

        Assert.False(upper.GameObject.ActiveSelf);
        Assert.Equal(1, lower.Redisplays);
        Assert.Same(lower, Assert.Single(f.Ui.GetCurrentFormStack()));
        Assert.True(f.MaskShown);
        Assert.Equal(depth + 100f, f.CameraDepth);
    }

    /// <summary>
    /// The opened names run from bottom to top, while the expected stack is listed top first.
    /// Opening A, B, A, C gives C, A, B, A; closing A takes out the uppermost A and leaves C, B, A.
    /// D is never opened, so closing it changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A", "B", "C" }, "B", new[] { "C", "A" })]
    [InlineData(new[] { "A", "B", "C" }, "A", new[] { "C", "B" })]
    [InlineData(new[] { "A", "B", "A", "C" }, "A", new[] { "C", "B", "A" })]
    [InlineData(new[] { "A", "B" }, "D", new[] { "B", "A" })]
    public void ClosingAStackedFormBelowTheTop_TakesOnlyItOut_AndTheMaskStaysBehindTheTop(string[] opened, string closed, string[] left)
    {
        using var f = new FormFixture();
        var forms = new Dictionary<string, ProbeForm>();
        foreach (var name in new[] { "A", "B", "C", "D" })
        {
            forms[name] = f.Add(name, UIFormType.PopUp, UIFormShowMode.ReverseChange);
        }

        foreach (var name in opened)
        {
            f.Ui.ShowUIForms(name);
        }

        var top = forms[opened[^1]];
        // Taken before the close, because the top form never lost its place and must not be
        // redisplayed.
        var redisplays = top.Redisplays;

        f.Ui.CloseOrReturnUIForms(closed);

        Assert.Equal(left, f.Ui.GetCurrentFormStack().Select(x => x.Name).ToArray());
        Assert.True(top.GameObject.ActiveSelf);
        Assert.Equal(redisplays, top.Redisplays);
        // A form that still has another entry on the stack stays visible; one with no entry left
        // is hidden.
        Assert.Equal(left.Contains(closed), forms[closed].GameObject.ActiveSelf);
        Assert.True(f.MaskShown);
        // The form draws above the mask.
        Assert.Equal(top.Transform.GetSiblingIndex() - 1, f.Mask._GoMaskPanel!.Transform.GetSiblingIndex());
    }

    [Fact]
    public void StackedFormOpenedTwice_SitsTwiceOnTheStack_AndNeedsTwoCloses()
    {
        using var f = new FormFixture();
        var form = f.Add("GetPowerPanel", UIFormType.PopUp, UIFormShowMode.ReverseChange);

        f.Ui.ShowUIForms("GetPowerPanel");
        f.Ui.ShowUIForms("GetPowerPanel");
        // Unlike a normal form, a stacked one is pushed and displayed at each opening, so openings
        // and closes have to balance.
        Assert.Equal(2, f.Ui.GetCurrentFormStack().Count);
        Assert.Equal(2, form.Displays);
        Assert.Equal(2, f.Ui.FormsOpened["GetPowerPanel"]);

        f.Ui.CloseOrReturnUIForms("GetPowerPanel");
        Assert.Single(f.Ui.GetCurrentFormStack());
        Assert.True(form.GameObject.ActiveSelf);

        f.Ui.CloseOrReturnUIForms("GetPowerPanel");
        Assert.Empty(f.Ui.GetCurrentFormStack());
        Assert.False(form.GameObject.ActiveSelf);

        f.Ui.CloseOrReturnUIForms("GetPowerPanel");
        // Three closes give two hides, since the third finds no entry for the form.
        Assert.Equal(2, form.Hides);
    }

    [Fact]
    public void GameOver_RefusesEveryFormButTheDeadPowerPanel()
    {
        using var f = new FormFixture();
        var power = f.Add("GetPowerPanel", UIFormType.PopUp, UIFormShowMode.ReverseChange);
        var dead = f.Add("DeadGetPowerPanel", UIFormType.PopUp, UIFormShowMode.HideOther);
        f.Game.isGameOver = true;

        Assert.Null(f.Ui.ShowUIForms("GetPowerPanel"));
        // The dead power panel is let through while the flag is set, and the refused panel was
        // never displayed.
        Assert.Same(dead, f.Ui.ShowUIForms("DeadGetPowerPanel"));
        Assert.Equal(0, power.Displays);

        f.Game.ClearGameOver();
        // Clearing the flag is enough to allow other forms again, even though the dead power panel
        // has not been closed.
        Assert.Same(power, f.Ui.ShowUIForms("GetPowerPanel"));
    }

    [Fact]
    public void ClearStackArray_EmptiesWithoutHiding_AndSaysWhetherItHeldAny()
    {
        using var f = new FormFixture();
        var form = f.Add("ScratchPanel", UIFormType.PopUp, UIFormShowMode.ReverseChange);
        Assert.False(f.Ui.ClearStackArray());

        f.Ui.ShowUIForms("ScratchPanel");

        Assert.True(f.Ui.ClearStackArray());
        Assert.Empty(f.Ui.GetCurrentFormStack());
        // Only the stack entries go. The form stays on screen with no Hide call, so a caller that
        // wants it gone has to hide it separately.
        Assert.True(form.GameObject.ActiveSelf);
        Assert.Equal(0, form.Hides);
    }

    [Fact]
    public void ClearReverseChangeForm_EmptiesTheStackBeforeItOpens()
    {
        using var f = new FormFixture();
        f.Add("ScratchPanel", UIFormType.PopUp, UIFormShowMode.ReverseChange);
        var clearing = f.Add("ViewVideoPanel", UIFormType.PopUp, UIFormShowMode.ReverseChange);
        // The flag is read when the form opens, so it has to be set before ShowUIForms. The old
        // entry is dropped first and the new form is then pushed, which leaves one entry and not
        // none.
        clearing.CurrentUIType.IsClearReverseChange = true;
        f.Ui.ShowUIForms("ScratchPanel");

        f.Ui.ShowUIForms("ViewVideoPanel");

        Assert.Same(clearing, Assert.Single(f.Ui.GetCurrentFormStack()));
    }
}
