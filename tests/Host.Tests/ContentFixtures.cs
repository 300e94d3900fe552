/*
 * Supplies the component, asset and record types that content files name and fill, with fields
 * covering numbers, text, enums, vectors, references, lists, nested records and events. Content
 * sets the fields, and several types then keep evidence of what happened: Gadget logs its creation
 * call, Widget logs the operations invoked on it, and Settings counts its loaded calls. Tests read
 * those logs to check order as well as values. Field initializers matter too, because a field that
 * content omits is expected to keep them.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Host.Tests;

/// <summary>Components, assets and records that content tests load, covering every kind of content value.</summary>
public static class ContentFixtures
{
    public enum Mood
    {
        Calm,
        Angry,
    }

    /// <summary>
    /// Values are single bits, so names combine: "Top, Bottom" is 1 | 2 = 3.
    /// </summary>
    [Flags]
    public enum Sides
    {
        None = 0,
        Top = 1,
        Bottom = 2,
    }

    [Serializable]
    public struct Framing
    {
        public float x;
        public bool align;
        public Vector3 rotation;
        public Transform? anchor;
    }

    [Serializable]
    public sealed class Step
    {
        public string label = "step";
        public int count = 1;
        public List<Gadget> gadgets = new();
    }

    /// <summary>Not marked serializable, so content cannot hold it.</summary>
    public sealed class Opaque
    {
        public int value;
    }

    public sealed class Gadget : Component
    {
        public bool flag;
        public int count = 5;
        public long big;
        public float speed = 1f;
        public double precise;
        public string title = "untitled";
        public Mood mood;
        public Sides sides;
        public Vector2 v2;
        public Vector3 v3;
        public Vector4 v4;
        public Vector3Int cell;
        public Quaternion turn = Quaternion.Identity;
        public Color tint;
        public LayerMask mask;
        public int? maybe;
        /// <summary>
        /// Private, yet content sets it under this exact name because of the attribute; tests read
        /// it through Partner.
        /// </summary>
        [Serialized] Gadget? m_partner;
        public Transform? anchor;
        public SceneObject? other;
        public Widget? widget;
        public Settings? settings;
        public Gadget? prefab;
        public SceneObject? prefabRoot;
        public Gadget[] friends = Array.Empty<Gadget>();
        public List<string> words = new();
        public Framing framing;
        public Step[] steps = Array.Empty<Step>();
        public Step single = new();
        public EditorEvent onPoke = new();
        public EditorEvent<float> onAmount = new();
        public Opaque? opaque;
        /// <summary>
        /// Private and without the attribute, so a test can check that it still holds 3 after a
        /// load.
        /// </summary>
        int hidden = 3;
        public readonly List<string> created = new();

        public Gadget? Partner => m_partner;

        public int Hidden => hidden;

        public void SetHidden(int value) => hidden = value;

        /// <summary>
        /// Records what the fields held at creation time, for example "main:42:shelf". With no
        /// partner the part after the last colon is empty, so a reference set too late would show
        /// up here.
        /// </summary>
        protected override void OnCreate() => created.Add($"{title}:{count}:{m_partner?.title}");
    }

    public sealed class Widget : Component
    {
        /// <summary>
        /// Entries are kept in call order, each prefixed with the parameter kind, so a test can
        /// tell which overload of argument was delivered.
        /// </summary>
        public readonly List<string> calls = new();
        public string label = "";

        public void Ping() => calls.Add("ping");

        public void Take(int value) => calls.Add("int " + value);

        public void Amount(float value) => calls.Add("float " + value);

        public void Named(string value) => calls.Add("string " + value);
    }

    public sealed class Settings : DataAsset
    {
        public int level;
        public Settings? next;
        public Gadget? prefab;
        public List<Gadget> pieces = new();
        public int loadedCalls;
        public int levelSeenWhenLoaded;

        protected override void OnLoaded()
        {
            // Zero passes. A negative level throws before either record below changes, so
            // loadedCalls stays as it was.
            if (level < 0) throw new InvalidOperationException("levels start at 0");
            loadedCalls++;
            levelSeenWhenLoaded = level;
        }
    }

    public sealed class Exploding : Component
    {
        /// <summary>
        /// Throws while the instance is being constructed, so no usable component ever results.
        /// </summary>
        public Exploding() => throw new InvalidOperationException("no parts left");
    }

    /// <summary>Collects the widgets below it when content leaves its list empty.</summary>
    public sealed class Collector : Component, IContentFillIn
    {
        public Widget[] widgets = Array.Empty<Widget>();
        public int fills;

        public void FillIn()
        {
            fills++;
            // Only an empty array is filled from the hierarchy; widgets set by content are kept,
            // though fills rises either way.
            if (widgets.Length == 0) widgets = GetComponentsInChildren<Widget>();
        }
    }
}
