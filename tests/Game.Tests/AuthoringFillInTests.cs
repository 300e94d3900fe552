/*
 * Checks that FillIn collects child components into an empty list and leaves an authored list
 * alone. Family builds the same small hierarchy for three component types, and the test compares
 * the filled field with the active children it returned. Private lists are read and set by field
 * name through FieldAccess and Set, so renaming such a field breaks the test.
 */
using System.Linq;
using Game.Scripts;
using Host;

namespace Game.Tests;

public class AuthoringFillInTests
{
    /// <summary>A root with three children carrying T, the middle one inactive; returns the root and the two active ones in order.</summary>
    static (SceneObject root, T[] active) Family<T>() where T : Component, new()
    {
        var root = new SceneObject("root");
        var found = new T[3];
        for (int i = 0; i < 3; i++)
        {
            var child = new SceneObject("child" + i);
            child.Transform.SetParent(root.Transform);
            found[i] = child.AddComponent<T>();
        }
        // Switching off the middle child, not the last, shows that the search skips it and goes
        // on: indexes 0 and 2 remain, in that order.
        found[1].SceneObject.SetActive(false);
        return (root, new[] { found[0], found[2] });
    }

    [Fact]
    public void EmptyListsAreFilledWithTheActiveChildrenInHierarchyOrderAndAuthoredListsAreKept()
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            var (foodRoot, bodies) = Family<RigidBody>();
            var food = foodRoot.AddComponent<FoodPiece>();
            food.FillIn();
            Assert.Equal(bodies, FieldAccess.Get<RigidBody[]>(food, "m_pieces"));

            var (coneRoot, slices) = Family<FoodPiece>();
            var cone = coneRoot.AddComponent<GyrosMeat>();
            cone.FillIn();
            Assert.Equal(slices, cone.meat);

            var (counterRoot, customers) = Family<Customer>();
            var counter = counterRoot.AddComponent<CustomersMinigame>();
            counter.FillIn();
            Assert.Equal(customers, FieldAccess.Get<Customer[]>(counter, "m_customers"));

            // The active first child is chosen here, and a refill would give a new array of two,
            // so the identity check below proves the authored array was kept.
            var chosen = new[] { customers[1] };
            counter.Set("m_customers", chosen);
            counter.FillIn();
            Assert.Same(chosen, FieldAccess.Get<Customer[]>(counter, "m_customers"));
            // Only the authoring step is under test: keep the half-set-up stations out of play.
            foreach (var o in new[] { foodRoot, coneRoot, counterRoot }) o.SetActive(false);
        });
    }
}
