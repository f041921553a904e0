using SchoolDay.Game.Ads;
using SchoolDay.Platform;

namespace SchoolDay.Game.Shell;

/// <summary>Asks a grown-up once whether ads may be personalised, with a privacy note behind it.</summary>
public sealed class ConcentAndPolicy : Behaviour
{
    public Entity consentPanel = null!;
    public Entity privacyPanel = null!;

    public override void Start()
    {
        if (Engine.Settings.HasKey(SettingsKeys.ConsentSet))
        {
            MobAdsNetwork.instance?.InitializeAds();
            consentPanel.SetActive(false);
        }
        else consentPanel.SetActive(true);
    }

    public void Accept() => Decide(1);

    public void Decline() => Decide(0);

    private void Decide(int consent)
    {
        Engine.Settings.SetInt(SettingsKeys.ConsentSet, consent);
        consentPanel.SetActive(false);
        MobAdsNetwork.instance?.InitializeAds();
    }

    public void ShowPrivacy() => privacyPanel.SetActive(true);

    public void PrivacyOkay() => privacyPanel.SetActive(false);
}
