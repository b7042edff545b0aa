namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    /// <summary>
    /// The balance a purchase may use: the stored total (a payment is taken from it at once, so a second
    /// purchase during its count cannot spend the same gems again), less the rewards still counting up.
    /// </summary>
    public int spendableGems
    {
        get
        {
            int gems = totalGems;
            for (int i = 0; i < _counts.Count; i++)
                if (_counts[i].banked && _counts[i].amount > 0) gems -= _counts[i].amount;
            return gems;
        }
    }
}
