/*
 * Binds remote key names to the static fields of Ormek_FBHandler that hold their values, through
 * one table of rows. A row joins a key constant, a default and two lambdas: one reads the matching
 * _value field, the other assigns it. The table keeps no current values itself; code such as
 * Ormek_PrimaryAdsModel and VideoAdsController reads the static fields directly. When a value is
 * written therefore matters: Ormek_PrimaryAdsManager hands the two admob ad ids to its model's
 * constructor, so a later write to those fields does not reach a model that already exists.
 */
using static Ormek.services.Ormek_FBHandler;

namespace Ormek.services;

/// <summary>The remote key table, in the order in which values are applied.</summary>
public static class RemoteKeys
{
    /// <summary>Default ad unit of the banner; a setting in the ad network's standard identifier form.</summary>
    public const string BannerAdUnitSetting = "ca-app-pub-0000000000000000/1000000001";

    /// <summary>Default ad unit of the interstitial; a setting in the ad network's standard identifier form.</summary>
    public const string InterstitialAdUnitSetting = "ca-app-pub-0000000000000000/1000000002";

    /// <summary>Default address of the privacy-policy page; a setting.</summary>
    public const string PrivacyPolicySetting = "https://ormek.games/privacy";

    /// <summary>
    /// The lambdas touch their fields only when called, so building the table changes no value.
    /// Key, getter and setter of a row must name the same setting; a mismatched pair of equal type
    /// still compiles. Bool rows take a bool and a text separately, and the two differ for
    /// display_list_view_ads and display_video_ads (true with "FALSE"), so don't derive one from
    /// the other. Ratios act as weights: smart_banner_ratio 0 and adt_banner_ratio 100 sum to 100
    /// in RequestBanner, where a draw below 100 picks the adaptive banner; with smart at 100 the
    /// sum is 200 and only draws below 100 do.
    /// </summary>
    public static readonly RemoteKey[] all =
    {
        RemoteKey.Bool(display_home_ads, true, "TRUE", () => display_home_ads_value, v => display_home_ads_value = v),
        RemoteKey.Bool(display_list_view_ads, true, "FALSE", () => display_list_view_ads_value, v => display_list_view_ads_value = v),
        RemoteKey.Bool(display_banner_ads, true, "TRUE", () => display_banner_ads_value, v => display_banner_ads_value = v),
        RemoteKey.Bool(display_intertitial_ads, true, "TRUE", () => display_intertitial_ads_value, v => display_intertitial_ads_value = v),
        RemoteKey.Bool(display_video_ads, true, "FALSE", () => display_video_ads_value, v => display_video_ads_value = v),
        RemoteKey.Bool(enable_notify, true, "TRUE", () => enable_notify_value, v => enable_notify_value = v),
        RemoteKey.Bool(display_intertitial_before, true, "TRUE", () => display_intertitial_before_value, v => display_intertitial_before_value = v),
        RemoteKey.Bool(display_intertitial_after, false, "FALSE", () => display_intertitial_after_value, v => display_intertitial_after_value = v),
        RemoteKey.SignedInt(admob_banner_type, 0, () => admob_banner_type_value, v => admob_banner_type_value = v),
        RemoteKey.Int(home_ads_ratio, 0, () => home_ads_ratio_value, v => home_ads_ratio_value = v),
        RemoteKey.Int(mobile_network_ads_ratio, 100, () => mobile_network_ads_ratio_value, v => mobile_network_ads_ratio_value = v),
        RemoteKey.Int(display_home_ads_rate, 1, () => display_home_ads_rate_value, v => display_home_ads_rate_value = v),
        RemoteKey.Text(notify_day_title, "💎 Your Ormek board is waiting 💎", () => notify_day_title_value, v => notify_day_title_value = v),
        RemoteKey.Text(notify_day_content, "🏆 Come back and beat your best score 🏆", () => notify_day_content_value, v => notify_day_content_value = v),
        RemoteKey.Text(notify_week_title, "🍃 Take a calm break with Ormek 🤗", () => notify_week_title_value, v => notify_week_title_value = v),
        RemoteKey.Text(notify_week_content, "💖 A few quiet minutes of Ormek will do you good 💖", () => notify_week_content_value, v => notify_week_content_value = v),
        RemoteKey.Int(score_level_1, 500, () => score_level_1_value, v => score_level_1_value = v),
        RemoteKey.Int(score_level_2, 900, () => score_level_2_value, v => score_level_2_value = v),
        RemoteKey.Int(score_line_1, 10, () => score_line_1_value, v => score_line_1_value = v),
        RemoteKey.Int(score_line_2, 30, () => score_line_2_value, v => score_line_2_value = v),
        RemoteKey.Int(score_line_3, 60, () => score_line_3_value, v => score_line_3_value = v),
        RemoteKey.Int(score_line_4, 100, () => score_line_4_value, v => score_line_4_value = v),
        RemoteKey.Int(score_line_5, 150, () => score_line_5_value, v => score_line_5_value = v),
        RemoteKey.Int(score_line_6, 250, () => score_line_6_value, v => score_line_6_value = v),
        RemoteKey.Int(score_line_7, 500, () => score_line_7_value, v => score_line_7_value = v),
        RemoteKey.Text(mobile_network_ads_priority, "admob", () => mobile_network_ads_priority_value, v => mobile_network_ads_priority_value = v),
        RemoteKey.Int(admob_banner_ratio, 100, () => admob_banner_ratio_value, v => admob_banner_ratio_value = v),
        RemoteKey.Int(admob_intertitial_ratio, 100, () => admob_intertitial_ratio_value, v => admob_intertitial_ratio_value = v),
        RemoteKey.Int(unity_banner_ratio, 0, () => unity_banner_ratio_value, v => unity_banner_ratio_value = v),
        RemoteKey.Int(unity_video_ratio, 0, () => unity_video_ratio_value, v => unity_video_ratio_value = v),
        RemoteKey.Text(admob_banner_ad_id, BannerAdUnitSetting, () => admob_banner_ad_id_value, v => admob_banner_ad_id_value = v),
        RemoteKey.Text(admob_intertitial_ad_id, InterstitialAdUnitSetting, () => admob_intertitial_ad_id_value, v => admob_intertitial_ad_id_value = v),
        RemoteKey.Text(fan_banner_ad_id, "", () => fan_banner_ad_id_value, v => fan_banner_ad_id_value = v),
        RemoteKey.Text(fan_intertitial_ad_id, "", () => fan_intertitial_ad_id_value, v => fan_intertitial_ad_id_value = v),
        RemoteKey.Int(time_display_fullscreen_ads, 2, () => time_display_fullscreen_ads_value, v => time_display_fullscreen_ads_value = v),
        RemoteKey.Int(levels_display_fullscreen_ads, 0, () => levels_display_fullscreen_ads_value, v => levels_display_fullscreen_ads_value = v),
        RemoteKey.Int(time_delay_display_ads_on_focus, 0, () => time_delay_display_ads_on_focus_value, v => time_delay_display_ads_on_focus_value = v),
        RemoteKey.Int(max_show_fan, 24, () => max_show_fan_value, v => max_show_fan_value = v),
        RemoteKey.Bool(is_get_pattern_exception, false, "FALSE", () => is_get_pattern_exception_value, v => is_get_pattern_exception_value = v),
        RemoteKey.Int(number_play_exception, 3, () => number_play_exception_value, v => number_play_exception_value = v),
        RemoteKey.Int(number_to_create_pattern_exception, 15, () => number_to_create_pattern_exception_value, v => number_to_create_pattern_exception_value = v),
        RemoteKey.Int(number_pattern_exception, 3, () => number_pattern_exception_value, v => number_pattern_exception_value = v),
        RemoteKey.Int(number_play_to_popup_rate, 20, () => number_play_to_popup_rate_value, v => number_play_to_popup_rate_value = v),
        RemoteKey.Int(number_day_to_notify, 3, () => number_day_to_notify_value, v => number_day_to_notify_value = v),
        RemoteKey.Text(url_privacy_policy, PrivacyPolicySetting, () => url_privacy_policy_value, v => url_privacy_policy_value = v),
        RemoteKey.Int(time_auto_request_banner, 61, () => time_auto_request_banner_value, v => time_auto_request_banner_value = v),
        RemoteKey.Unstored(list_big_ads, "", () => list_big_ads_value, v => list_big_ads_value = v),
        RemoteKey.Unstored(list_small_ads, "", () => list_small_ads_value, v => list_small_ads_value = v),
        RemoteKey.Unstored(list_view_ads, "", () => list_view_ads_value, v => list_view_ads_value = v),
        RemoteKey.Int(smart_banner_ratio, 0, () => smart_banner_ratio_value, v => smart_banner_ratio_value = v),
        RemoteKey.Int(adt_banner_ratio, 100, () => adt_banner_ratio_value, v => adt_banner_ratio_value = v),
        RemoteKey.Text(notifications, "", () => notifications_value, v => notifications_value = v),
    };
}
