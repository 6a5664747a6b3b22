/*
 * Shows the ad statistics and edits the settings of one ad unit at a time. The units are fetched
 * into a shared array, from which the select, the form and save() work; a save sends the whole
 * unit and then fetches the array again. The statistics are loaded apart from that, on each visit
 * and whenever live activity arrives while the view is on screen.
 */
import { call, get } from '../api.js';
import { onActivity } from '../live.js';
import { $, clearErrors, count, el, emptyRow, fieldError, outcome, percent, when } from '../ui.js';

let units = [];

async function loadStats() {
  const stats = await get('/admin/ads/stats');
  $('ads-since').textContent = `Requests and fills since the studio started (${when(stats.countedSince)}); impressions as the games report them.`;
  $('ads-rows').replaceChildren(...(stats.units.length === 0 ? [emptyRow(6, 'No ad units.')]
    : stats.units.map((u) => el('tr', {},
      el('td', {}, u.adUnit + (u.test ? ' (test)' : '')), el('td', {}, u.format),
      el('td', { class: 'num' }, count(u.requests)), el('td', { class: 'num' }, count(u.fills)),
      el('td', { class: 'num' }, percent(u.fillRate)), el('td', { class: 'num' }, count(u.impressions))))));
}

async function loadUnits() {
  units = (await get('/admin/ads/units')).units;
  const select = $('ads-unit');
  // Replacing the options drops the selection, so the chosen unit is put back if it still exists;
  // otherwise the browser falls to the first option. showUnit() then fills the form to match,
  // since setting value from a script fires no change event.
  const keep = select.value;
  select.replaceChildren(...units.map((u) => el('option', { value: u.adUnit }, `${u.adUnit} (${u.format}${u.test ? ', test' : ''})`)));
  if (units.some((u) => u.adUnit === keep)) select.value = keep;
  showUnit();
}

function showUnit() {
  const u = units.find((x) => x.adUnit === $('ads-unit').value);
  if (!u) return;
  $('ads-fill').value = Math.round(u.fillRate * 100);
  $('ads-latency').value = u.latencyMs;
  $('ads-ecpm-interstitial').value = u.ecpm.interstitial;
  $('ads-ecpm-appopen').value = u.ecpm.appOpen;
  $('ads-ecpm-rewarded').value = u.ecpm.rewarded;
  $('ads-currency').value = u.currency;
  $('ads-save').textContent = `Save the settings of ${u.format} unit`;
}

function number(id, min, max, message) {
  const text = $(id).value.trim();
  const n = Number(text);
  // The empty test is needed because Number('') is 0, which would pass where min is 0. Null marks
  // a bad field, so callers must compare with null and not test for truth: 0 is a valid entry.
  if (text === '' || !Number.isFinite(n) || n < min || n > max) { fieldError(id, message); return null; }
  return n;
}

async function save(e) {
  e.preventDefault();
  const form = $('ads-form');
  clearErrors(form);
  outcome('ads-outcome', '');
  const u = units.find((x) => x.adUnit === $('ads-unit').value);
  const fill = number('ads-fill', 0, 100, 'The fill rate is a percentage from 0 to 100.');
  const latency = number('ads-latency', 0, 60000, 'The latency is whole milliseconds from 0 to 60,000.');
  // The three eCPM fields share one error paragraph, so each bad one is marked by hand here and
  // the message is written once below.
  const ecpm = ['ads-ecpm-interstitial', 'ads-ecpm-appopen', 'ads-ecpm-rewarded'].map((id) => {
    const text = $(id).value.trim();
    const n = Number(text);
    if (text === '' || !Number.isFinite(n) || n < 0 || n > 1000) { $(id).setAttribute('aria-invalid', 'true'); return null; }
    return n;
  });
  if (ecpm.includes(null)) $('ads-ecpm-error').textContent = 'Each eCPM is from 0 to 1,000 per thousand impressions.';
  const currency = $('ads-currency').value.trim().toUpperCase();
  if (!/^[A-Z]{3}$/.test(currency)) fieldError('ads-currency', 'The currency is a three-letter code such as USD.');
  // Decided only after every field was checked, so all messages show at once. A latency of 12.5
  // passes the range test in number() and is caught here as not whole.
  if (fill == null || latency == null || ecpm.includes(null) || !/^[A-Z]{3}$/.test(currency) || (latency != null && !Number.isInteger(latency))) {
    if (latency != null && !Number.isInteger(latency)) fieldError('ads-latency', 'The latency is whole milliseconds from 0 to 60,000.');
    outcome('ads-outcome', 'Nothing was saved.', false);
    // The focus goes to the first bad field in document order.
    form.querySelector('[aria-invalid="true"]')?.focus();
    return;
  }
  try {
    await call('PUT', '/admin/ads/units', {
      json: {
        adUnit: u.adUnit, format: u.format, test: u.test, fillRate: fill / 100, latencyMs: latency,
        ecpm: { interstitial: ecpm[0], appOpen: ecpm[1], rewarded: ecpm[2] }, currency,
      },
    });
    outcome('ads-outcome', `Saved: ${u.adUnit} now fills ${fill} % of requests after ${latency} ms.`);
    await loadUnits();
  } catch (err) {
    outcome('ads-outcome', `Not saved: ${err.message}.`, false);
  }
}

export default {
  start() {
    $('ads-unit').addEventListener('change', showUnit);
    $('ads-form').addEventListener('submit', save);
    loadUnits().catch((err) => outcome('ads-outcome', `Cannot read the units: ${err.message}.`, false));
    // The activity itself is not used, only its arrival as a signal to fetch again. A failed fetch
    // leaves the old rows in place until the next one.
    onActivity(() => { if (!$('view-ads').hidden) loadStats().catch(() => {}); });
  },
  show() {
    loadStats().catch(() => {});
  },
};
