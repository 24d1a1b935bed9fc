using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Services.Ads;

/// <summary>
/// One advert's content, supplied by whoever sets up the provider: a headline, a line of text,
/// a button label, colours, and a picture drawn into a rectangle (with UI widgets, so it draws the
/// same with or without a window).
/// </summary>
public sealed record AdCreative(string Headline, string Body, string CallToAction, Color Background, Color Accent, Action<RectTransform>? DrawPicture = null);
