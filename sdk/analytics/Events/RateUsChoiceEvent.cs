/*
 * Records the answer to the review prompt, with the session and level it was shown at and the
 * configured prompt rule appended last.
 */
namespace Kiv.Analytics.Events;

public sealed class RateUsChoiceEvent : EventBase
{
    public RateUsChoiceEvent(int showedSession, int showedLevel, bool choice)
    {
        AppendData(new EventParameter("showed_session", showedSession));
        AppendData(new EventParameter("showed_level", showedLevel));
        AppendData(new EventParameter("choice", choice ? "1" : "0"));
        RateUsConfig.AppendTo(AppendData);
    }

    public override string EventType => "rate_us_choice";
}
