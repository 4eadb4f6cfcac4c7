namespace Morvatch.Server.Storage;

/// <summary>
/// Schema migrations, oldest first. The statements are written in the SQL both stores accept;
/// a store applies the steps above its recorded version, each step in one transaction.
/// </summary>
static class Schema
{
    public static readonly IReadOnlyList<string[]> Steps =
    [
        [
            """
            CREATE TABLE players (playfab_id TEXT PRIMARY KEY, display_name TEXT, username TEXT UNIQUE,
                email TEXT UNIQUE, password_hash TEXT, device_id TEXT UNIQUE, facebook_id TEXT UNIQUE,
                data_version BIGINT NOT NULL DEFAULT 0, created_ms BIGINT NOT NULL, last_login_ms BIGINT NOT NULL)
            """,
            "CREATE TABLE sessions (digest TEXT PRIMARY KEY, kind TEXT NOT NULL, subject TEXT NOT NULL, expires_ms BIGINT NOT NULL)",
            """
            CREATE TABLE signin_failures (account_key TEXT PRIMARY KEY, failures BIGINT NOT NULL,
                locked_until_ms BIGINT NOT NULL, last_failure_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE user_data (playfab_id TEXT NOT NULL, data_key TEXT NOT NULL, value TEXT NOT NULL,
                permission TEXT NOT NULL, updated_ms BIGINT NOT NULL, PRIMARY KEY (playfab_id, data_key))
            """,
            "CREATE TABLE title_data (data_key TEXT PRIMARY KEY, value TEXT NOT NULL)",
            "CREATE TABLE meta (meta_key TEXT PRIMARY KEY, value TEXT NOT NULL)",
            """
            CREATE TABLE player_statistics (playfab_id TEXT NOT NULL, name TEXT NOT NULL, value BIGINT NOT NULL,
                version BIGINT NOT NULL, updated_ms BIGINT NOT NULL, PRIMARY KEY (playfab_id, name))
            """,
            "CREATE INDEX player_statistics_board ON player_statistics (name, version, value DESC, updated_ms, playfab_id)",
            "CREATE TABLE currency (playfab_id TEXT NOT NULL, code TEXT NOT NULL, balance BIGINT NOT NULL, PRIMARY KEY (playfab_id, code))",
            "CREATE TABLE coupons (code TEXT PRIMARY KEY, item_ids TEXT NOT NULL, redeemed_by TEXT, redeemed_ms BIGINT)",
            """
            CREATE TABLE inventory (item_instance_id TEXT PRIMARY KEY, playfab_id TEXT NOT NULL, item_id TEXT NOT NULL,
                source TEXT NOT NULL, granted_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE player_events (event_id TEXT PRIMARY KEY, playfab_id TEXT NOT NULL, event_name TEXT NOT NULL,
                body TEXT NOT NULL, event_timestamp TEXT, received_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE outbox (id TEXT PRIMARY KEY, to_address TEXT NOT NULL, kind TEXT NOT NULL, body TEXT NOT NULL,
                secret_digest TEXT NOT NULL, created_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE social_users (id TEXT PRIMARY KEY, email TEXT UNIQUE, first_name TEXT NOT NULL,
                last_name TEXT NOT NULL, password_hash TEXT, created_ms BIGINT NOT NULL)
            """,
            "CREATE TABLE social_friends (user_id TEXT NOT NULL, friend_id TEXT NOT NULL, PRIMARY KEY (user_id, friend_id))",
            """
            CREATE TABLE social_app_requests (id TEXT PRIMARY KEY, from_id TEXT NOT NULL, to_ids TEXT NOT NULL,
                message TEXT NOT NULL, title TEXT NOT NULL, data TEXT NOT NULL, created_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE social_app_events (id TEXT PRIMARY KEY, user_id TEXT NOT NULL, name TEXT NOT NULL,
                parameters TEXT NOT NULL, created_ms BIGINT NOT NULL)
            """,
            "CREATE TABLE board_profiles (id TEXT PRIMARY KEY, external_id TEXT NOT NULL UNIQUE, name TEXT NOT NULL, created_ms BIGINT NOT NULL)",
            """
            CREATE TABLE board_scores (leaderboard_id TEXT NOT NULL, profile_id TEXT NOT NULL, score BIGINT NOT NULL,
                created_ms BIGINT NOT NULL, updated_ms BIGINT NOT NULL, PRIMARY KEY (leaderboard_id, profile_id))
            """,
            """
            CREATE TABLE support_reports (id TEXT PRIMARY KEY, email TEXT NOT NULL, subject TEXT NOT NULL,
                message TEXT NOT NULL, created_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE subscriptions (email TEXT PRIMARY KEY, first_name TEXT NOT NULL, last_name TEXT NOT NULL,
                created_ms BIGINT NOT NULL)
            """,
        ],
        [
            // Boards read in one index order (value descending as a negated key) and rank through value counts,
            // so a position is found without counting the players ahead one by one.
            "ALTER TABLE player_statistics ADD COLUMN neg_value BIGINT NOT NULL DEFAULT 0",
            "UPDATE player_statistics SET neg_value = -value",
            "CREATE INDEX sessions_subject ON sessions (subject)",
            "DROP INDEX player_statistics_board",
            "CREATE INDEX player_statistics_order ON player_statistics (name, version, neg_value, updated_ms, playfab_id)",
            """
            CREATE TABLE statistic_counts (name TEXT NOT NULL, version BIGINT NOT NULL, value BIGINT NOT NULL,
                n BIGINT NOT NULL, PRIMARY KEY (name, version, value))
            """,
            """
            INSERT INTO statistic_counts (name, version, value, n)
            SELECT name, version, value, COUNT(*) FROM player_statistics GROUP BY name, version, value
            """,
        ],
        [
            // Attempt counters per key and scope (an account per source address, or "*" for all), counted atomically;
            // they replace the per-account failure rows.
            """
            CREATE TABLE attempt_counters (counter_key TEXT NOT NULL, scope TEXT NOT NULL, attempts BIGINT NOT NULL,
                locked_until_ms BIGINT NOT NULL, last_ms BIGINT NOT NULL, PRIMARY KEY (counter_key, scope))
            """,
            "CREATE INDEX attempt_counters_idle ON attempt_counters (last_ms)",
            "DROP TABLE signin_failures",
            "CREATE TABLE recovery_codes (digest TEXT PRIMARY KEY, playfab_id TEXT NOT NULL, expires_ms BIGINT NOT NULL)",
            "CREATE INDEX recovery_codes_player ON recovery_codes (playfab_id)",
        ],
        [
            // Links the players shared on the social network.
            """
            CREATE TABLE social_feed (id TEXT PRIMARY KEY, user_id TEXT NOT NULL, link TEXT NOT NULL, name TEXT NOT NULL,
                description TEXT NOT NULL, picture TEXT NOT NULL, created_ms BIGINT NOT NULL)
            """,
        ],
        [
            // Each entry's size (UTF-8 bytes of key and value), summed from an index to hold a player to the data limits.
            "ALTER TABLE user_data ADD COLUMN bytes BIGINT NOT NULL DEFAULT 0",
            // Characters, not bytes, for entries written before sizes were kept: close enough for a limit.
            "UPDATE user_data SET bytes = LENGTH(data_key) + LENGTH(value)",
            "CREATE INDEX user_data_sizes ON user_data (playfab_id, bytes)",
        ],
        [
            // Store purchases already credited, by the store's own id, so a credit sent again is not paid twice.
            """
            CREATE TABLE purchases (playfab_id TEXT NOT NULL, purchase_id TEXT NOT NULL, amount BIGINT NOT NULL,
                created_ms BIGINT NOT NULL, PRIMARY KEY (playfab_id, purchase_id))
            """,
        ],
        [
            // The mailer's bookkeeping: tries so far and when the next may start (a try under way holds the row until then).
            "ALTER TABLE outbox ADD COLUMN attempts BIGINT NOT NULL DEFAULT 0",
            "ALTER TABLE outbox ADD COLUMN next_attempt_ms BIGINT NOT NULL DEFAULT 0",
            "CREATE INDEX outbox_due ON outbox (next_attempt_ms)",
        ],
        [
            // Every puzzle a player's saves have shown played, once: what the counts the server keeps are made of.
            "CREATE TABLE played_puzzles (playfab_id TEXT NOT NULL, puzzle TEXT NOT NULL, played_ms BIGINT NOT NULL, PRIMARY KEY (playfab_id, puzzle))",
        ],
        [
            // Coins the server grants a player under an id it remembers (a rewarded video, a day's power-word coin, a
            // completed month, a solved bonus puzzle): a grant sent again, or earned again on another device, pays nothing.
            """
            CREATE TABLE grants (playfab_id TEXT NOT NULL, grant_id TEXT NOT NULL, kind TEXT NOT NULL, coins BIGINT NOT NULL,
                granted_ms BIGINT NOT NULL, PRIMARY KEY (playfab_id, grant_id))
            """,
            "CREATE INDEX grants_window ON grants (playfab_id, kind, granted_ms)",
            // The one player each store purchase was credited to: a purchase pays one account, once.
            "CREATE TABLE purchase_owners (purchase_id TEXT PRIMARY KEY, playfab_id TEXT NOT NULL)",
            "INSERT INTO purchase_owners (purchase_id, playfab_id) SELECT purchase_id, MIN(playfab_id) FROM purchases GROUP BY purchase_id",
        ],
        [
            // Value counts kept in shards, summed when read: writers of different shards never wait on each other's
            // count rows. A shard's count may fall below zero (a player counted in one shard, moved in another); the sum is exact.
            """
            CREATE TABLE statistic_counts_sharded (name TEXT NOT NULL, version BIGINT NOT NULL, value BIGINT NOT NULL,
                shard BIGINT NOT NULL DEFAULT 0, n BIGINT NOT NULL, PRIMARY KEY (name, version, value, shard))
            """,
            "INSERT INTO statistic_counts_sharded (name, version, value, shard, n) SELECT name, version, value, 0, n FROM statistic_counts",
            "DROP TABLE statistic_counts",
            "ALTER TABLE statistic_counts_sharded RENAME TO statistic_counts",
        ],
    ];
}
