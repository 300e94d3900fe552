using System;
using Host;
using Quorvel.Localization;
using Quorvel.SceneManagment;

namespace Game.Scripts;

/// <summary>
/// How the level went, on the win screen: the happy customers out of all as one to three stars (three when all
/// were happy, two when at least half, else one), a line of its own for a perfect level, a jingle and a confetti
/// burst. The best stars of each level id are kept in the key-value store, so a level played again keeps its best.
/// </summary>
public class WinStars : Component
{
    /// <summary>The store key of a level's best stars.</summary>
    public static string BestKey(int levelId) => "best_stars_" + levelId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Serialized] Image[] m_stars = Array.Empty<Image>();
    [Serialized] Color m_litColor = Color.White;
    [Serialized] Color m_unlitColor = new(0f, 0f, 0f, 0.35f);
    [Serialized] SceneObject? m_perfectLine;
    [Serialized] Text? m_countText;

    // Optional: "{0} of {1} customers happy" in every shipped language.
    [Serialized] LocalizedText? m_countFormat;
    [Serialized] AudioSource? m_jingle;
    [Serialized] ConfettiBurst? m_confetti;
    int m_customers;
    int m_happy;

    /// <summary>The scale each star pops up from.</summary>
    static readonly System.Numerics.Vector3 PoppedFrom = new(0.2f, 0.2f, 1f);

    /// <summary>Stars of the level played last (set when it is completed).</summary>
    public int Stars { get; private set; }

    public int HappyCustomers => m_happy;

    public int Customers => m_customers;

    /// <summary>Three when every customer was happy (or there was none), two when at least half were, else one.</summary>
    public static int StarsFor(int happy, int customers)
    {
        if (happy >= customers) return 3;
        return happy * 2 >= customers ? 2 : 1;
    }

    /// <summary>The best stars stored for a level id; 0 when it was never completed.</summary>
    public static int BestStars(int levelId) => KeyValueStore.GetInt(BestKey(levelId), 0);

    protected override void OnEnable()
    {
        Customer.onFoodTaken += Count;
        SceneManager.afterLevelLoad += Reset;
        SceneManager.afterLevelCompleted += Complete;
        LocalizationManager.onLocalizationChanged += Relocalize;
    }

    protected override void OnDisable()
    {
        Customer.onFoodTaken -= Count;
        SceneManager.afterLevelLoad -= Reset;
        SceneManager.afterLevelCompleted -= Complete;
        LocalizationManager.onLocalizationChanged -= Relocalize;
    }

    void Count(Customer customer, bool right)
    {
        m_customers++;
        if (right) m_happy++;
    }

    void Reset(int levelId)
    {
        m_customers = 0;
        m_happy = 0;
    }

    void Complete(int levelId)
    {
        Stars = StarsFor(m_happy, m_customers);
        if (Stars > BestStars(levelId)) KeyValueStore.SetInt(BestKey(levelId), Stars);
    }

    /// <summary>Shows the stars of the level just completed, with the jingle and the confetti (wired to the win screen's opening).</summary>
    public void Show()
    {
        for (int i = 0; i < m_stars.Length; i++)
        {
            var star = m_stars[i];
            if (!IsAlive(star)) continue;
            star.color = i < Stars ? m_litColor : m_unlitColor;
            var t = star.Transform;
            t.LocalScale = PoppedFrom;
            Tweens.LocalScale(t, System.Numerics.Vector3.One, 0.25f + 0.12f * i);
        }
        if (IsAlive(m_perfectLine)) m_perfectLine.SetActive(m_customers > 0 && m_happy == m_customers);
        WriteCount();
        if (IsAlive(m_jingle)) m_jingle.Play();
        if (IsAlive(m_confetti)) m_confetti.Burst();
    }

    void WriteCount()
    {
        if (!IsAlive(m_countText)) return;
        string format = m_countFormat is not null && LocalizationManager.Exists && m_countFormat.Value is { } f ? f : "{0} of {1} customers happy";
        m_countText.text = LocalizedFormat.Apply(format, [m_happy, m_customers], SceneObject.ObjectName);
    }

    void Relocalize(object? sender, LocaleChangedEventArgs args) => WriteCount();
}
