using Platform;
using Platform.Interface;
using Platform.Tweening;
using Vantor.Common;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// A button that shows a price and is interactive only while the player's money covers it. It follows the
/// scene progress database's money while enabled; the labels it is told of are dimmed and lit with it.
/// </summary>
public class PurchaseButton : DButton
{
    public Text? priceLabel;

    /// <summary>Labels faded with the button: to alpha 1 while it is affordable, else to <see cref="DButton._disabledAlpha"/>.</summary>
    public Text?[] otherActivityAssociatedLabels = [];

    public float _cost;

    // The value subscribed to, kept so that the disable leaves the same one even if the database changed since.
    [NonSerialized] private TrackableValue<double>? _money;

    /// <summary>
    /// The price. Setting it writes the price label (the cost rounded to a whole number, then "$") at once;
    /// whether the button is affordable is decided again only at the next change of the money or the next enable.
    /// </summary>
    public float Cost
    {
        get => _cost;
        set
        {
            if (priceLabel.Exists())
                priceLabel.text = WholeNumberText.Format(DMath.Round(value)) + "$";
            _cost = value;
        }
    }

    /// <summary>Interactive exactly when <paramref name="money"/> is at least the cost; the associated labels follow.</summary>
    public void UpdateInteractivity(double money)
    {
        IsInteractive = money >= _cost;
        float alpha = IsInteractive ? 1f : _disabledAlpha;
        foreach (var label in otherActivityAssociatedLabels)
        {
            if (label.Exists())
                Tweens.Fade(label, alpha, 0f);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _money = CommonLazyFacade._db?.Money;
        if (_money is null)
            return;
        _money.Changed += UpdateInteractivity;
        UpdateInteractivity(_money.Value);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_money is not null)
            _money.Changed -= UpdateInteractivity;
        _money = null;
    }
}
