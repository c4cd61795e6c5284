/*
 * Checks how a purchase button follows the money: its price text, whether it is interactive, and
 * the alpha it shares with its associated labels. The constructor builds a new rig, database and
 * button for each test, starting just below the cost. SetMoney changes the balance and steps a
 * frame before the test looks at the result.
 */
using Platform.Interface;
using Vantor.Databases;
using Vantor.UI;

namespace Game.Tests.Interface;

public sealed class PurchaseButtonTests : IDisposable
{
    private readonly InterfaceRig _rig = new();
    private readonly GameProgressionDatabase _db;
    private readonly Text _price;
    private readonly Text _caption;
    private readonly PurchaseButton _button;

    public PurchaseButtonTests()
    {
        _db = _rig.Host.Add<GameProgressionDatabase>();
        // Just under the cost of 100, so a comparison on rounded money would wrongly enable the
        // button. It is set before the button is made, which judges it on enable.
        _db.Money.Value = 99.9f;
        _price = InterfaceRig.TextOn(_rig.Element("Price"));
        _caption = InterfaceRig.TextOn(_rig.Element("Caption"), "Sword");
        _button = _rig.Make<PurchaseButton>(b =>
        {
            b.SceneObject.AddComponent<Image>();
            b.priceLabel = _price;
            b.otherActivityAssociatedLabels = [_caption];
            b.Cost = 100f;
        }, "Buy");
        _rig.Host.Step();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Read afresh at each use, so an assertion sees the alphas of that moment: the button's own
    /// image first, then the caption.
    /// </summary>
    private float[] Alphas => [_button.GetComponent<Image>()!.Alpha, _caption.Alpha];

    private void SetMoney(float money)
    {
        _db.Money.Value = money;
        _rig.Host.Step();
    }

    [Fact]
    public void The_button_is_dimmed_below_its_cost_and_interactive_and_opaque_from_exactly_its_cost()
    {
        Assert.Equal("100$", _price.text);
        Assert.False(_button.IsInteractive);
        Assert.Equal([0.7f, 0.7f], Alphas);

        SetMoney(100f);

        Assert.True(_button.IsInteractive);
        Assert.Equal([1f, 1f], Alphas);
    }

    [Fact]
    public void A_new_cost_is_shown_at_once_and_judged_at_the_next_money_change_or_enable()
    {
        SetMoney(130f);

        // 150.5 is shown as 150, not 151. The money is 130, so the button should no longer be
        // affordable, yet it stays interactive because a new cost alone does not judge it again.
        _button.Cost = 150.5f;
        Assert.Equal("150$", _price.text);
        _rig.Host.Step();
        Assert.True(_button.IsInteractive);

        SetMoney(140f);
        Assert.False(_button.IsInteractive);

        // Now 140 covers the cost of 120, but the button stays off until the re-enable below
        // judges it.
        _button.Cost = 120f;
        _rig.Host.Step();
        Assert.False(_button.IsInteractive);
        _button.Enabled = false;
        _button.Enabled = true;
        _rig.Host.Step();
        Assert.True(_button.IsInteractive);
        Assert.Equal([1f, 1f], Alphas);
    }

    [Fact]
    public void A_disabled_button_stops_following_the_money()
    {
        _button.Enabled = false;

        // Five times the cost, so a button still listening would turn interactive and opaque.
        SetMoney(500f);

        Assert.False(_button.IsInteractive);
        Assert.Equal([0.7f, 0.7f], Alphas);
    }
}
