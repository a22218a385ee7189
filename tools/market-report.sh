#!/usr/bin/env bash
# Per main-market visit in a folder of autoplay traces: its length, shelves owned, customers who shopped and money
# blocks collected; then the totals and whether the money rule held (no invariant broken).
#   OUT=/tmp/ap SEEDS=10 MINUTES=30 tools/autoplay.sh; tools/market-report.sh /tmp/ap
set -euo pipefail
dir=${1:?folder of traces}
cat "$dir"/*.jsonl | awk '
  function t() { match($0, /"t":[0-9.]+/); return substr($0, RSTART + 4, RLENGTH - 4) + 0 }
  /"event":"setgame"/ && /"game":"MiniMainMarket"/ { open = 1; start = t(); cust = 0; blocks = 0 }
  /"event":"shelf"/ { shelves++ }
  /"event":"run"/ { shelves = 0 }
  open && /"event":"customer_shopped"/ { cust++ }
  open && /"event":"market_money"/ { blocks++ }
  open && /"event":"end"/ && /"game":"MiniMainMarket"/ {
    open = 0; visits++; secs = t() - start; tc += cust; tb += blocks; ts += secs
    if (blocks == 0) none++
    printf "visit %3d: %5.1f s, %d shelves, %3d customers, %3d blocks\n", visits, secs, shelves, cust, blocks }
  /"event":"invariant"/ { broken++ }
  END { if (visits) printf "%d visits, %.1f s a visit, %.1f customers and %.1f money blocks a visit, %d visits without a block; invariants broken: %d\n", visits, ts / visits, tc / visits, tb / visits, none, broken }'
