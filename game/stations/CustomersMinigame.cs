using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Host;
using Quorvel.Cameras.TriDimensional;
using Quorvel.Extensions;
using Quorvel.Interactions;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>
/// The counter, first and last station of every level. Its first start gathers the orders (customers come
/// one by one, each order becomes a sticker on the board and its customer waits behind it); each later start
/// waits for the player to pick the next sticker to cook; the last start, when every dish is cooked, serves
/// the kebabs: each customer steps up from where it waited, takes one and leaves.
/// </summary>
public class CustomersMinigame : MinigameEquipment, IContentFillIn, IContentCheck
{
    /// <summary>Points of the customers' walk.</summary>
    [Serializable]
    public struct Spots
    {
        public Transform counter;
        public Transform restPoint;
        public Transform stickersPreviewSpot;
        public Transform lookAtPoint;
    }

    /// <summary>Durations in seconds.</summary>
    [Serializable]
    public struct Timings
    {
        public float customerMoveDuration;
        // The walk from the counter round to the wait spot behind the board, longer than the others.
        public float customerWaitWalkDuration;
        public float thoughtGatherDuration;
        public float stickersTweenDuration;
        public float foodTweenDuration;
        public float stickersPreviewDuration;
        public float customerOrederTakenDelay;
    }

    /// <summary>What the counter waits for: orders to take, a sticker to cook next, kebabs to hand over.</summary>
    public enum Stage
    {
        Orders = 0,
        Pick = 1,
        Serve = 2,
    }

    /// <summary>How far a tap's ray reaches into the kitchen.</summary>
    const float PickDistance = 200f;

    [Serialized] EditorEvent m_onStickersSelect = new();
    [Serialized] EditorEvent m_onServe = new();
    [Serialized] RecipesTemplate m_template = null!;
    [Serialized] Customer[] m_customers = Array.Empty<Customer>();
    [Serialized] Sticker m_stickerTemplate = null!;
    [Serialized] CameraTarget m_stickersCamTarget = null!;
    [Serialized] List<Transform> m_kebabsSpots = new();
    [Serialized] List<Transform> m_stickersSpots = new();
    // Where a customer waits for its dish, paired by index with the sticker spots: behind its own sticker,
    // so the pick shows whom each order is for.
    [Serialized] List<Transform> m_waitSpots = new();
    [Serialized] Spots m_spots;
    [Serialized] Timings m_timings;
    [Serialized] bool m_shuffleCustomers;
    readonly List<Sticker> m_stickers = new();
    bool m_thoughtsGatheringFinihed;
    int m_currentStickerSpotId = -1;
    Queue<Customer> m_queue = new();
    Customer? m_atCounter;

    /// <summary>What the counter waits for now.</summary>
    public Stage CurrentStage { get; private set; }

    /// <summary>The customer standing at the counter now, or null.</summary>
    public Customer? AtCounter => m_atCounter;

    /// <summary>
    /// The sticker a player should tap now: while serving, the pickable sticker of the dish the customer at the
    /// counter thinks of; otherwise the first pickable sticker. Null when none can be tapped.
    /// </summary>
    public Sticker? StickerToTap()
    {
        Sticker? first = null;
        foreach (var sticker in m_stickers)
        {
            if (!IsAlive(sticker) || !sticker.Pickable) continue;
            if (CurrentStage == Stage.Serve && IsAlive(m_atCounter) && sticker.Recipe == m_atCounter.OrderRecipe) return sticker;
            first ??= sticker;
        }
        return first;
    }

    /// <summary>An author who lists no customers gets every active customer under the station, in hierarchy order.</summary>
    public void FillIn()
    {
        if (m_customers.Length == 0) m_customers = GetComponentsInChildren<Customer>();
    }

    /// <summary>How many customers the level seats at this counter (one kebab each).</summary>
    internal int CustomerCount => m_customers.Length;

    /// <summary>Every order needs a sticker spot of its own and a kebab spot at the same index, or the pick freezes or dishes stack.</summary>
    public void CheckContent(ContentCheckContext check)
    {
        EmptySpots(check, nameof(m_stickersSpots), m_stickersSpots, "sticker");
        EmptySpots(check, nameof(m_kebabsSpots), m_kebabsSpots, "kebab");
        EmptySpots(check, nameof(m_waitSpots), m_waitSpots, "wait");
        int customers = m_customers.Length;
        if (customers == 0) return;
        int needed = SpotCycle.SpotsFor(customers);
        if (m_stickersSpots.Count < needed)
            check.Problem(nameof(m_stickersSpots), $"{Count(customers, "customer")} {(customers == 1 ? "needs" : "need")} {Count(needed, "sticker spot")} (the last spot is never used); there are {m_stickersSpots.Count}");
        if (m_kebabsSpots.Count < customers)
            check.Problem(nameof(m_kebabsSpots), $"each of the {Count(customers, "sticker spot")} in use needs a kebab spot at its index; there are {m_kebabsSpots.Count}");
        if (m_waitSpots.Count < customers)
            check.Problem(nameof(m_waitSpots), $"each of the {Count(customers, "sticker spot")} in use needs a wait spot at its index; there are {m_waitSpots.Count}");
    }

    internal static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";

    internal static void EmptySpots(ContentCheckContext check, string field, IReadOnlyList<Transform> spots, string what)
    {
        for (int i = 0; i < spots.Count; i++)
            if (spots[i] is null) check.Problem(field, i, $"{what} spot {i} is empty");
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Require(m_template, nameof(m_template)).SetCustomers(m_customers);
        if (m_shuffleCustomers) CollectionExt.Shuffle(m_customers);
        m_queue = new Queue<Customer>(m_customers);
    }

    protected override void OnMinigameStarted(MinigameData data, Action<MinigameData> onComplete)
    {
        SelectAsCameraTarget();
        m_atCounter = null;
        if (data.results is not null && data.results.Count == m_customers.Length)
        {
            CurrentStage = Stage.Serve;
            StartRoutine(Serve(data, onComplete));
        }
        else if (m_thoughtsGatheringFinihed)
        {
            CurrentStage = Stage.Pick;
            StartRoutine(WaitForStickerPickup(data, onComplete, true));
        }
        else
        {
            CurrentStage = Stage.Orders;
            StartRoutine(GatherThoughts(data, onComplete));
        }
    }

    public override float GetProgress() => 0f;

    IEnumerator GatherThoughts(MinigameData data, Action<MinigameData> onComplete)
    {
        InvokeStartedEvent();
        // Waits are read when yielded, so one of each serves every customer.
        var walk = new WaitSeconds(m_timings.customerMoveDuration);
        var gather = new WaitSeconds(m_timings.thoughtGatherDuration);
        while (m_queue.Count > 0)
        {
            var customer = m_queue.Dequeue();
            customer.MoveToPoint(m_spots.counter.Position, m_timings.customerMoveDuration, m_spots.lookAtPoint.Position);
            yield return walk;
            m_atCounter = customer;
            customer.Greet();
            if (customer.GreetPause > 0f) yield return new WaitSeconds(customer.GreetPause);
            customer.RevealThought();
            yield return WaitUntilReady();
            yield return NextPress;
            Haptics.Light();
            customer.ConsumeThought();
            yield return StartRoutine(SpawnSticker(customer.OrderRecipe));
            yield return gather;
            customer.MoveToPoint(m_waitSpots[m_currentStickerSpotId].Position, m_timings.customerWaitWalkDuration, m_spots.lookAtPoint.Position);
        }
        m_atCounter = null;
        CurrentStage = Stage.Pick;
        m_onStickersSelect.Invoke();
        m_thoughtsGatheringFinihed = true;
        StartRoutine(WaitForStickerPickup(data, onComplete, true));
    }

    /// <summary>A new sticker flies from under the camera to the preview spot, stays there a moment and settles on its spot.</summary>
    IEnumerator SpawnSticker(Recipe recipe)
    {
        var spot = GetNextStikerSpot();
        var camera = Require(CameraRig.camera, nameof(CameraRig) + "." + nameof(CameraRig.camera));
        var start = camera.Transform.Position - Vector3.UnitY;
        // A level's stickers stay until it ends; the next level's are those, handed out again.
        SceneObjects.ReuseCopies(Require(m_stickerTemplate, nameof(m_stickerTemplate)));
        var sticker = SceneObjects.Copy(m_stickerTemplate, start, spot.Rotation, spot).Init(recipe);
        m_stickers.Add(sticker);
        Tweens.Position(sticker.Transform, m_spots.stickersPreviewSpot.Position, m_timings.stickersTweenDuration);
        yield return new WaitSeconds(m_timings.stickersPreviewDuration + m_timings.stickersTweenDuration);
        Tweens.Position(sticker.Transform, spot.Position, m_timings.stickersTweenDuration);
        yield return new WaitSeconds(m_timings.stickersTweenDuration);
    }

    /// <summary>The sticker spots in turn: 0, 1, …, count − 2, then 0 again; the last spot is never used.</summary>
    Transform GetNextStikerSpot() => m_stickersSpots[SpotCycle.NextSkippingLast(ref m_currentStickerSpotId, m_stickersSpots.Count)];

    /// <summary>Waits for a tap that hits a pickable sticker; sets the record's sticker, recipe and kebab position from it.</summary>
    IEnumerator WaitForStickerPickup(MinigameData data, Action<MinigameData>? onComplete, bool alignCamera)
    {
        if (alignCamera) Require(m_stickersCamTarget, nameof(m_stickersCamTarget)).ChangeTarget();
        yield return WaitUntilReady();
        Sticker? picked = null;
        while (picked is null)
        {
            yield return NextPress;
            var camera = Require(CameraRig.camera, nameof(CameraRig) + "." + nameof(CameraRig.camera));
            var ray = camera.ScreenPointToRay(Input.pointerPos);
            if (!Physics.Raycast(ray, out var hit, PickDistance)) continue;
            if (!Hitbox.TryGetOwner<Sticker>(hit.Collider.SceneObject, out var sticker)) continue;
            picked = sticker;
            data.kebabPosition = GetKebabPositionFromSticker(sticker);
            Haptics.Light();
        }
        data.sticker = picked;
        data.recipe = picked.Consume();
        onComplete?.Invoke(data);
    }

    /// <summary>The world position of the kebab spot paired with the sticker's spot.</summary>
    Vector3 GetKebabPositionFromSticker(Sticker sticker)
    {
        int i = m_stickersSpots.IndexOf(sticker.Transform.Parent!);
        if (i < 0 || i >= m_kebabsSpots.Count)
            throw new InvalidOperationException($"'{SceneObject.ObjectName}' ({nameof(CustomersMinigame)}): sticker '{sticker.SceneObject.ObjectName}' does not lie on a sticker spot with a kebab spot");
        return m_kebabsSpots[i].Position;
    }

    IEnumerator Serve(MinigameData data, Action<MinigameData> onComplete)
    {
        m_onServe.Invoke();
        // Each customer steps up from where it waited, in the order the orders were taken.
        m_queue = new Queue<Customer>(m_customers);
        foreach (var sticker in m_stickers) sticker.Reset();
        for (int i = 0; i < data.results.Count; i++)
            Tweens.Position(data.results[i].Transform, GetKebabPositionFromSticker(m_stickers[i]), m_timings.foodTweenDuration);
        yield return new WaitSeconds(m_timings.foodTweenDuration);
        // Waits are read when yielded, so one of each serves every customer.
        var walk = new WaitSeconds(m_timings.customerMoveDuration);
        var taken = new WaitSeconds(m_timings.customerOrederTakenDelay);
        while (m_queue.Count > 0)
        {
            var customer = m_queue.Dequeue();
            customer.MoveToPoint(m_spots.counter.Position, m_timings.customerMoveDuration, m_spots.lookAtPoint.Position);
            yield return walk;
            m_atCounter = customer;
            customer.Greet();
            if (customer.GreetPause > 0f) yield return new WaitSeconds(customer.GreetPause);
            customer.RevealThought();
            yield return StartRoutine(WaitForStickerPickup(data, record =>
            {
                customer.TakeFood(GetKebabFormSticker(record), m_timings.foodTweenDuration);
                customer.ConsumeThought();
            }, false));
            yield return taken;
            customer.MoveToPoint(m_spots.restPoint.Position, m_timings.customerMoveDuration, m_spots.restPoint.Position);
            yield return walk;
        }
        onComplete(data);
    }

    /// <summary>The kebab paired by index with the picked sticker, labelled with the sticker's dish.</summary>
    Kebab GetKebabFormSticker(MinigameData data)
    {
        int i = data.sticker is null ? -1 : m_stickers.IndexOf(data.sticker);
        var kebab = data.results[i];
        kebab.recipe = data.recipe;
        return kebab;
    }
}
