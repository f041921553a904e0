using SchoolDay.Game.Ads;
using SchoolDay.Platform;

namespace SchoolDay.Game.Shell;

/// <summary>Asks a grown-up once whether ads may be personalised, with a privacy note behind it. Yes
/// and no each pass the grown-ups' gate first: a wrong answer or the back key there leaves the
/// question open, and until it is answered the ads stay as if the answer were no.</summary>
public sealed class ConcentAndPolicy : Behaviour
{
    public Entity consentPanel = null!;
    public Entity privacyPanel = null!;
    public GrownUpsGate gate = null!;

    public override void Start()
    {
        if (Engine.Settings.HasKey(SettingsKeys.ConsentSet))
        {
            MobAdsNetwork.instance?.InitializeAds();
            consentPanel.SetActive(false);
        }
        else consentPanel.SetActive(true);
    }

    public void Accept() => gate.Ask(Agreed);

    public void Decline() => gate.Ask(Refused);

    private void Agreed() => Decide(1);

    private void Refused() => Decide(0);

    private void Decide(int consent)
    {
        Engine.Settings.SetInt(SettingsKeys.ConsentSet, consent);
        consentPanel.SetActive(false);
        MobAdsNetwork.instance?.InitializeAds();
    }

    public void ShowPrivacy() => privacyPanel.SetActive(true);

    public void PrivacyOkay() => privacyPanel.SetActive(false);
}
