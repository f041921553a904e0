/*
 * Says whether the banner was last asked to show or hide.
 */
namespace SchoolDay.Game.Ads;

public enum BannerStatus { Show = 0, Hide = 1 }
