namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    /// <summary>
    /// The balance a purchase may use: the total less every payment still counting down, so that a second
    /// purchase during the count cannot spend the same gems again. Rewards still counting up are not yet spendable.
    /// </summary>
    public int spendableGems
    {
        get
        {
            int gems = totalGems;
            for (int i = 0; i < _pending.Count; i++)
                if (!_pending[i].banked && _pending[i].amount < 0) gems += _pending[i].amount;
            return gems;
        }
    }
}
