/// <summary>The menu's buttons to the maker's social page and the feedback form.</summary>
public class InstagramQA : Valmora.Engine.Component
{
    public void Instagram() => OutboundPages.Open(OutboundPages.SocialPage);

    public void QA() => OutboundPages.Open(OutboundPages.FeedbackForm);
}
