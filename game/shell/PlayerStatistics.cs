using Host;
using Quorvel.GameData.DataObjects;

namespace Game.Scripts;

/// <summary>
/// Counts every kebab a customer takes (dishes served) and those that were the ordered dish (happy
/// customers) into two number assets, which a generic save keeps across runs. It lives for the whole run.
/// </summary>
public class PlayerStatistics : Component
{
    [Serialized] NumberObject m_dishesServed = null!;
    [Serialized] NumberObject m_happyCustomers = null!;

    protected override void OnCreate()
    {
        Require(m_dishesServed, nameof(m_dishesServed));
        Require(m_happyCustomers, nameof(m_happyCustomers));
        SceneObject.MarkPersistent();
    }

    protected override void OnEnable() => Customer.onFoodTaken += Count;

    protected override void OnDisable() => Customer.onFoodTaken -= Count;

    void Count(Customer customer, bool right)
    {
        m_dishesServed.Value += 1f;
        if (right) m_happyCustomers.Value += 1f;
    }
}
